using System.Collections;
using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// The ninja sword's two loops, each started from its beginning half a second after its control. The
/// script never stops a loop; silencing them is left to the scene.
/// </summary>
public sealed class NinjarkSword : SceneScript
{
    private static readonly WaitSeconds BeforeLoop = new(0.5f);

    public SoundSource WhatUp_Loop = null!;
    public SoundSource Mecha_Loop = null!;

    public void WhatUp_Loop_Impact() => StartRoutine(PlayAfterHalfASecond(() => WhatUp_Loop), nameof(WhatUp_Loop_Impact));

    public void Mecha_Loop_Impact() => StartRoutine(PlayAfterHalfASecond(() => Mecha_Loop), nameof(Mecha_Loop_Impact));

    /// <summary>The loop's field is read when it is played, after the wait.</summary>
    private static IEnumerator PlayAfterHalfASecond(Func<SoundSource> loop)
    {
        yield return BeforeLoop;
        loop().Play();
    }
}

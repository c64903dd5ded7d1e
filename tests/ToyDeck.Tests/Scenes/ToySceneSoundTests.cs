namespace ToyDeck.Tests.Scenes;

/// <summary>What every toy scene of the phone, the gear blaster and the ninja sword owes its sounds.</summary>
public class ToySceneSoundTests
{
    [Theory]
    [InlineData("MagiRanger", 48)]
    [InlineData("DonBlaster", 19)]
    [InlineData("DonMurasame", 2)]
    public void Every_sound_source_of_the_toy_plays_a_clip_of_its_own(string scene, int sources)
    {
        var engine = ToyScene.Loaded(scene);
        var clips = engine.AllObjects()
            .Select(o => o.GetComponent<SoundSource>())
            .OfType<SoundSource>()
            .Select(s => s.Clip?.Name)
            .ToArray();

        Assert.Equal(sources, clips.Length);
        Assert.All(clips, clip => Assert.NotNull(clip));
        Assert.Equal(clips.Length, clips.Distinct().Count());
    }
}

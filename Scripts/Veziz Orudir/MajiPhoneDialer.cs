namespace ToyDeck.Scripts;

/// <summary>The number-dial phone; see <see cref="PhoneDialer"/>. The scene may hold it beside its twin, <see cref="MajicPhoneDialer"/>.</summary>
public sealed class MajiPhoneDialer : PhoneDialer
{
}

namespace ToyDeck.Scripts;

/// <summary>The number-dial phone; see <see cref="PhoneDialer"/>. The scene may hold it beside its twin, <see cref="MajiPhoneDialer"/>.</summary>
public sealed class MajicPhoneDialer : PhoneDialer
{
}

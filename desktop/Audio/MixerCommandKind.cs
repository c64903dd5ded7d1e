/*
 * Selects whether the mixer starts a command's voice or cuts it.
 */
namespace ToyDeck.Desktop;

internal enum MixerCommandKind
{
    Play,
    Stop,
}

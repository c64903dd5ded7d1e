namespace ToyDeck.Desktop;

internal enum MixerCommandKind
{
    Play,
    Stop,

    /// <summary>Moves the voice's rate and gain (<see cref="MixerCommand.Rate"/>, <see cref="MixerCommand.Gain"/>), smoothly.</summary>
    Shape,
}

namespace ToyDeck.Desktop.Window;

/// <summary>One line of the help: the keys and what they do; a line that is not <see cref="Enabled"/> is shown greyed.</summary>
internal sealed record HelpRow(string Keys, string Text, bool Enabled = true);

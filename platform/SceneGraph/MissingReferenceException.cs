namespace ToyDeck.Platform;

/// <summary>Raised when a script uses a member of an object that has been destroyed.</summary>
public sealed class MissingReferenceException : Exception
{
    public MissingReferenceException(string objectName)
        : base($"The object \"{objectName}\" has been destroyed but is still being used.")
    {
    }
}

namespace ToyDeck.Tests.Recording;

/// <summary>A file that takes <paramref name="room"/> bytes and then fails as a full disk does.</summary>
internal sealed class FullSpool(int room) : Stream
{
    private readonly MemoryStream held = new();

    public override bool CanRead => true;
    public override bool CanSeek => true;
    public override bool CanWrite => true;
    public override long Length => held.Length;

    public override long Position
    {
        get => held.Position;
        set => held.Position = value;
    }

    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => held.Read(buffer, offset, count);

    public override long Seek(long offset, SeekOrigin origin) => held.Seek(offset, origin);

    public override void SetLength(long value) => held.SetLength(value);

    public override void Write(byte[] buffer, int offset, int count)
    {
        if (held.Length + count > room)
        {
            // A part goes in before the failure, as on a disk that fills mid-write.
            held.Write(buffer, offset, (int)Math.Max(0, room - held.Length));
            throw new IOException("No space left on device");
        }
        held.Write(buffer, offset, count);
    }
}

namespace Velmora.TestKit;

/// <summary>Says it holds nothing, yet never ends; counts what was taken from it.</summary>
internal sealed class EndlessStream(long limit) : Stream
{
    public long Taken;
    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => 0;
    public override long Position { get => 0; set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count)
    {
        // far past the limit: a reader without one fails here instead of running out of memory
        if (Taken > 16 * limit) throw new InvalidOperationException("read far past the limit");
        Array.Fill(buffer, (byte)' ', offset, count);
        Taken += count;
        return count;
    }

    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}

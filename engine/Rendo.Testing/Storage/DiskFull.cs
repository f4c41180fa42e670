namespace Rendo.Testing;

/// <summary>
/// Makes the whole-file writes of the calling test fail midway, as on a full disk: the first bytes of each reach
/// the temporary file beside its target, the rest fails with "No space left on device". Dispose to end it.
/// </summary>
/// <remarks>
/// It holds for the execution context that makes it, pool work started from there included, so tests beside it
/// write as usual. <see cref="Targets"/> lists the files whose writes failed, so a test can tell a write that
/// failed from one that never came.
/// </remarks>
public sealed class DiskFull : IDisposable
{
    private readonly Func<string, Stream>? _before;
    private readonly List<string> _targets = [];

    private DiskFull(int bytesThatFit)
    {
        _before = WholeFile.OpenTemporary;
        WholeFile.OpenTemporary = temporary =>
        {
            lock (_targets)
            {
                _targets.Add(temporary[..^WholeFile.TemporarySuffix.Length]);
            }

            return new FullDiskStream(new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None), bytesThatFit);
        };
    }

    /// <summary>The targets whose writes were made to fail, in order.</summary>
    public IReadOnlyList<string> Targets
    {
        get
        {
            lock (_targets)
            {
                return [.. _targets];
            }
        }
    }

    /// <summary>From now on each write fails once <paramref name="bytesThatFit"/> bytes are written.</summary>
    public static DiskFull After(int bytesThatFit = 8) => new(bytesThatFit);

    public void Dispose() => WholeFile.OpenTemporary = _before;

    private sealed class FullDiskStream(FileStream file, int bytesThatFit) : Stream
    {
        private int _room = bytesThatFit;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => file.Length;

        public override long Position
        {
            get => file.Position;
            set => throw new NotSupportedException();
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            int fits = Math.Min(_room, buffer.Length);
            file.Write(buffer[..fits]);
            _room -= fits;
            if (fits < buffer.Length)
            {
                file.Flush();
                throw new IOException("No space left on device : '" + file.Name + "'");
            }
        }

        public override void Flush() => file.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                file.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}

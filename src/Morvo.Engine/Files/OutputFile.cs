using System.Collections.Concurrent;
using Morvo.Engine.Prefs;

namespace Morvo.Engine.Files;

/// <summary>
/// Writes the files a run was asked for so that a failure is never taken for success and never leaves a part behind.
/// A file written at once (a report, a screenshot) goes to a new temporary file beside it and is renamed over it once
/// complete; a file written as the run goes (a recording, a sound file) is opened in place and removed by
/// <see cref="Discard"/> when a write fails. A device (<c>/dev/null</c>, a terminal) is written to as it is.
/// </summary>
public static class OutputFile
{
    private static readonly ConcurrentDictionary<string, long> FullDisks = new(StringComparer.Ordinal);

    /// <summary>
    /// For tests: writes to <paramref name="path"/> (or to its temporary file) fail as on a full disk once
    /// <paramref name="bytesThatFit"/> bytes are written.
    /// </summary>
    public static void SimulateFullDisk(string path, long bytesThatFit) => FullDisks[Path.GetFullPath(path)] = bytesThatFit;

    /// <summary>
    /// Writes the whole file with <paramref name="write"/>, or none of it: on failure the old file (if any) is as it was
    /// and <paramref name="problem"/> says why in a few words.
    /// </summary>
    public static bool TryWrite(string path, Action<Stream> write, out string problem)
    {
        problem = string.Empty;
        string? temp = null;
        try
        {
            string full = Path.GetFullPath(path);
            switch (FileKinds.Of(full))
            {
                case FileKind.Folder:
                    problem = "it is a folder";
                    return false;
                case FileKind.Special:
                    using (Stream device = Wrap(full, new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)))
                    {
                        write(device);
                        device.Flush();
                    }
                    return true;
            }
            // A link to a file stays a link: the file it points to is the one replaced.
            string target = new FileInfo(full).LinkTarget is null ? full : new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
            string dir = Path.GetDirectoryName(target) ?? ".";
            Directory.CreateDirectory(dir);
            temp = Path.Combine(dir, $".{Path.GetFileName(target)}.{Guid.NewGuid():N}.tmp");
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (Stream stream = Wrap(full, file))
            {
                write(stream);
                stream.Flush();
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            temp = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = ex.Message;
            return false;
        }
        finally
        {
            if (temp is not null) TryDelete(temp);
        }
    }

    /// <summary>Opens a file to be written as the run goes, creating its folder; on failure says why in <paramref name="problem"/>.</summary>
    public static Stream? TryOpen(string path, out string problem)
    {
        problem = string.Empty;
        try
        {
            string full = Path.GetFullPath(path);
            if (FileKinds.Of(full) == FileKind.Folder)
            {
                problem = "it is a folder";
                return null;
            }
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool device = FileKinds.Of(full) == FileKind.Special;
            var file = new FileStream(full, device ? FileMode.Open : FileMode.Create, device ? FileAccess.Write : FileAccess.ReadWrite, FileShare.Read);
            return Wrap(full, file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>
    /// Gives up a file opened with <see cref="TryOpen"/> whose writing failed: the stream is closed, whatever it still
    /// holds is dropped, and the part written is removed (a device is left alone).
    /// </summary>
    public static void Discard(string path, Stream? stream)
    {
        try
        {
            stream?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or NotSupportedException)
        {
            // The buffer could not be written either; the file goes all the same.
        }
        string full = Path.GetFullPath(path);
        if (FileKinds.Of(full) == FileKind.Regular) TryDelete(full);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done about a file that cannot be removed.
        }
    }

    private static Stream Wrap(string fullPath, FileStream file) =>
        FullDisks.TryGetValue(fullPath, out long fit) ? new FillingStream(file, fit) : file;

    /// <summary>A stream on a disk with room for so many bytes: past them every write fails, as on a full disk.</summary>
    private sealed class FillingStream(FileStream inner, long room) : Stream
    {
        private long _written;

        public override bool CanRead => false;
        public override bool CanSeek => inner.CanSeek;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
        public override void SetLength(long value) => inner.SetLength(value);

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (_written + buffer.Length > room) throw new IOException("No space left on device");
            _written += buffer.Length;
            inner.Write(buffer);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}

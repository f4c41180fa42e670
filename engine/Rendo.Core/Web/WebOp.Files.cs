using System.Globalization;

namespace Rendo;

/// <summary>The local files of a web request: "file:" URLs read from disk, and the partial file a saved body is
/// written to before it replaces the target.</summary>
public sealed partial class WebOp
{
    private async Task ReadLocalFileAsync(string path)
    {
        if (_method == HttpMethod.Post)
        {
            Finish(WebOutcome.FileError, "File error: a \"file:\" URL cannot take a POST");
            return;
        }

        if (!File.Exists(path))
        {
            Finish(WebOutcome.FileError, "File error: not found: " + path);
            return;
        }

        long length = new FileInfo(path).Length;
        _responseHeaders["Content-Length"] = length.ToString(CultureInfo.InvariantCulture);
        Interlocked.Exchange(ref _expectedBytes, length);
        _statusCode = 200;
        if (_method == HttpMethod.Head)
        {
            Finish(WebOutcome.Success, null);
            return;
        }

        bool toFile = _filePath is not null;
        await using (var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, useAsync: true))
        {
            if (toFile)
            {
                FileStream? target = OpenPartialFile();
                if (target is null)
                {
                    return;
                }

                await using (target.ConfigureAwait(false))
                {
                    await CopyAsync(source, target, _abort.Token).ConfigureAwait(false);
                }

                if (!CommitPartialFile())
                {
                    return;
                }
            }
            else
            {
                using var memory = new MemoryStream();
                await CopyAsync(source, memory, _abort.Token).ConfigureAwait(false);
                _bytes = memory.ToArray();
            }
        }

        Finish(WebOutcome.Success, null);
    }

    // The body goes to a file of its own beside the target (same folder, so the final move is a rename); the
    // target is touched only by the move, once the body is complete.
    private FileStream? OpenPartialFile()
    {
        string target = Path.GetFullPath(_filePath!);
        string partial = Path.Combine(Path.GetDirectoryName(target) ?? ".",
            "." + Path.GetFileName(target) + "." + Guid.NewGuid().ToString("N") + ".part");
        try
        {
            var file = new FileStream(partial, FileMode.CreateNew, FileAccess.Write, FileShare.None, 81920, useAsync: true);
            _partialPath = partial;
            return file;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Finish(WebOutcome.FileError, "File error: " + ex.Message);
            return null;
        }
    }

    private bool CommitPartialFile()
    {
        if (_aborted)
        {
            // Abort came after the last byte: the answer is dropped all the same, as the caller was told.
            Finish(WebOutcome.Aborted, "Aborted");
            return false;
        }

        try
        {
            File.Move(_partialPath!, _filePath!, overwrite: true);
            _partialPath = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Finish(WebOutcome.FileError, "File error: " + ex.Message);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("WebOp: could not remove the partial file " + path + ": " + ex.Message);
        }
    }
}

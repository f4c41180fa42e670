using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Security.Authentication;

namespace Rendo;

/// <summary>The transport of a web request: the exchange with the server through its connection gate, the body
/// copied to memory or to a file, and the answer's headers and errors.</summary>
public sealed partial class WebOp
{
    private async Task TransferAsync()
    {
        try
        {
            if (_aborted)
            {
                Finish(WebOutcome.Aborted, "Aborted");
                return;
            }

            if (!Uri.TryCreate(Url, UriKind.Absolute, out Uri? uri))
            {
                Finish(WebOutcome.NetworkError, "Invalid URL: " + Url);
                return;
            }

            if (uri.IsFile)
            {
                await ReadLocalFileAsync(uri.LocalPath).ConfigureAwait(false);
                return;
            }

            if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            {
                Finish(WebOutcome.NetworkError, "Invalid URL: " + Url + " (only http, https and file are fetched)");
                return;
            }

            try
            {
                _limitBytes = MaxBytes;
                await ExchangeAsync(uri).ConfigureAwait(false);
            }
            catch (AnswerTooLargeException ex)
            {
                Finish(WebOutcome.NetworkError, ex.Message);
            }
            catch (OperationCanceledException) when (_aborted)
            {
                Finish(WebOutcome.Aborted, "Aborted");
            }
            catch (OperationCanceledException)
            {
                Finish(WebOutcome.NetworkError, "Network error: timed out after "
                    + _timeoutSeconds.ToString(CultureInfo.InvariantCulture) + " s");
            }
            catch (HttpRequestException ex)
            {
                Finish(WebOutcome.NetworkError, "Network error: " + Describe(ex));
            }
            catch (IOException ex) when (_writeFailed)
            {
                Finish(WebOutcome.FileError, "File error: " + ex.Message);
            }
            catch (IOException ex)
            {
                Finish(WebOutcome.NetworkError, "Network error: " + ex.Message);
            }
        }
        catch (Exception ex) when (ex is UnauthorizedAccessException or IOException)
        {
            Finish(WebOutcome.FileError, "File error: " + ex.Message);
        }
        finally
        {
            if (_partialPath is not null)
            {
                TryDelete(_partialPath);
            }

            _owner.Untrack(this);
            _abort.Dispose();
            _owner.Completion.Post(Complete);
        }
    }

    // Waiting for a place at the server's gate does not count against the time-out; only the transfer does.
    private async Task ExchangeAsync(Uri uri)
    {
        ConnectionGate gate = _owner.GateOf(uri);
        await gate.EnterAsync(_abort.Token).ConfigureAwait(false);
        try
        {
            using var cancel = CancellationTokenSource.CreateLinkedTokenSource(_abort.Token);
            cancel.CancelAfter(TimeSpan.FromSeconds(_timeoutSeconds));
            await ExchangeInGateAsync(uri, cancel).ConfigureAwait(false);
        }
        finally
        {
            gate.Exit();
        }
    }

    private async Task ExchangeInGateAsync(Uri uri, CancellationTokenSource cancelSource)
    {
        CancellationToken cancel = cancelSource.Token;
        using var request = new HttpRequestMessage(_method, uri);
        if (_body is not null)
        {
            request.Content = new ByteArrayContent(_body);
        }

        foreach (KeyValuePair<string, string> header in _headers)
        {
            if (IsContentHeader(header.Key))
            {
                // A request without a body has nowhere to carry content headers; they are dropped.
                request.Content?.Headers.Remove(header.Key);
                request.Content?.Headers.TryAddWithoutValidation(header.Key, header.Value);
            }
            else
            {
                request.Headers.TryAddWithoutValidation(header.Key, header.Value);
            }
        }

        using HttpResponseMessage response = await _owner.Client
            .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        _statusCode = (int)response.StatusCode;
        _responseHeaders = CollectHeaders(response);
        _headersReceived = true;
        _charset = response.Content.Headers.ContentType?.CharSet;
        Interlocked.Exchange(ref _expectedBytes, response.Content.Headers.ContentLength ?? -1);

        bool toFile = _filePath is not null && _statusCode < 300 && _method != HttpMethod.Head;
        if (_method != HttpMethod.Head && response.Content.Headers.ContentLength is long announced && announced > _limitBytes)
        {
            throw new AnswerTooLargeException("Answer too large: the server announced " + announced.ToString(CultureInfo.InvariantCulture)
                + " bytes, more than the limit of " + _limitBytes.ToString(CultureInfo.InvariantCulture) + "; nothing is read");
        }

        await using Stream body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        if (_appendPath is not null && _method != HttpMethod.Head)
        {
            if (_statusCode == _appendStatus)
            {
                // A long body may take longer than the time-out; from here on only an abort ends it.
                cancelSource.CancelAfter(Timeout.InfiniteTimeSpan);
                await AppendAsync(body, cancel).ConfigureAwait(false);
            }

            Finish(_statusCode >= 400 ? WebOutcome.HttpError : WebOutcome.Success,
                _statusCode >= 400 ? "HTTP error " + _statusCode.ToString(CultureInfo.InvariantCulture) : null);
            return;
        }

        if (toFile)
        {
            FileStream? file = OpenPartialFile();
            if (file is null)
            {
                return;
            }

            await using (file.ConfigureAwait(false))
            {
                await CopyAsync(body, file, cancel).ConfigureAwait(false);
            }

            if (!CommitPartialFile())
            {
                return;
            }
        }
        else
        {
            using var memory = new MemoryStream();
            await CopyAsync(body, memory, cancel).ConfigureAwait(false);
            _bytes = memory.ToArray();
        }

        if (_statusCode >= 400)
        {
            Finish(WebOutcome.HttpError, "HTTP error " + _statusCode.ToString(CultureInfo.InvariantCulture)
                + (string.IsNullOrEmpty(response.ReasonPhrase) ? string.Empty : " " + response.ReasonPhrase));
        }
        else
        {
            Finish(WebOutcome.Success, null);
        }
    }

    private async Task CopyAsync(Stream from, Stream to, CancellationToken cancel)
    {
        byte[] buffer = new byte[81920];
        int read;
        while ((read = await from.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            ThrowIfPastLimit(read);
            try
            {
                await to.WriteAsync(buffer.AsMemory(0, read), cancel).ConfigureAwait(false);
            }
            catch (IOException)
            {
                // A full disk, say: the file's fault, not the network's.
                _writeFailed = true;
                throw;
            }

            Interlocked.Add(ref _receivedBytes, read);
        }

        // A body saved to a file is on the disk, not only in the system's buffers, before it replaces the target.
        if (to is FileStream file)
        {
            try
            {
                file.Flush(flushToDisk: true);
            }
            catch (IOException)
            {
                _writeFailed = true;
                throw;
            }
        }
    }

    private async Task AppendAsync(Stream body, CancellationToken cancel)
    {
        FileStream file;
        try
        {
            file = new FileStream(_appendPath!, _appendFromStart ? FileMode.Create : FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 4096, useAsync: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true;
            throw;
        }

        await using (file.ConfigureAwait(false))
        {
            byte[] buffer = new byte[81920];
            int read;
            while ((read = await body.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
            {
                if (_aborted)
                {
                    // A piece that arrives after the abort is not written: the caller has finished with the file.
                    throw new OperationCanceledException(cancel);
                }

                ThrowIfPastLimit(read);

                try
                {
                    await file.WriteAsync(buffer.AsMemory(0, read), cancel).ConfigureAwait(false);
                    await file.FlushAsync(cancel).ConfigureAwait(false);
                }
                catch (IOException)
                {
                    _writeFailed = true;
                    throw;
                }

                Interlocked.Add(ref _receivedBytes, read);
            }
        }
    }

    // A piece that would take the body past the limit is not kept: the transfer ends there.
    private void ThrowIfPastLimit(int read)
    {
        if (Interlocked.Read(ref _receivedBytes) + read > _limitBytes)
        {
            throw new AnswerTooLargeException("Answer too large: more than the limit of " + _limitBytes.ToString(CultureInfo.InvariantCulture)
                + " bytes; the rest is not read");
        }
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        Add(response.Headers);
        Add(response.Content.Headers);
        return headers;

        void Add(HttpHeaders from)
        {
            foreach (KeyValuePair<string, HeaderStringValues> header in from.NonValidated)
            {
                headers[header.Key] = string.Join(", ", header.Value);
            }
        }
    }

    private static string Describe(HttpRequestException ex)
    {
        for (Exception? inner = ex; inner is not null; inner = inner.InnerException)
        {
            if (inner is SocketException socket)
            {
                return socket.SocketErrorCode switch
                {
                    SocketError.ConnectionRefused => "connection refused",
                    SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain => "host not found",
                    SocketError.TimedOut => "connection timed out",
                    SocketError.NetworkUnreachable or SocketError.HostUnreachable => "network unreachable",
                    SocketError.ConnectionReset => "connection reset",
                    _ => socket.Message,
                };
            }

            if (inner is AuthenticationException auth)
            {
                return "the server's certificate was not accepted: " + auth.Message;
            }
        }

        return ex.Message;
    }

    private sealed class AnswerTooLargeException(string message) : Exception(message);
}

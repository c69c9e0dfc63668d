namespace PawLane.Engine;

/// <summary>What came back: the text (or bytes of a picture), or the transport error. An HTTP status
/// other than 2xx is a transport error too: the body of such an answer is no game answer.</summary>
public sealed record HttpAnswer(string Text, byte[]? Bytes, string? Error)
{
    public static HttpAnswer Failed(string error) => new("", null, error);
}

/// <summary>The engine's HTTP client: GET and URL-encoded form POST. Calls may finish on any thread.</summary>
public interface IHttp
{
    Task<HttpAnswer> Get(string url, bool bytes, CancellationToken cancel);
    Task<HttpAnswer> PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form,
        IReadOnlyList<KeyValuePair<string, string>>? headers, CancellationToken cancel);
}

/// <summary>
/// A request in flight, seen from the main thread: its outcome is handed over through the host's
/// main-thread queue, so game code only ever reads it between frames. <see cref="Cancel"/> (the
/// owner went away) stops the transfer and the outcome is dropped.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "A source with no timer holds nothing to free; calls are dropped, not disposed.")]
public sealed class HttpCall
{
    readonly CancellationTokenSource cancel = new();
    public bool IsDone { get; private set; }
    public bool IsCancelled { get; private set; }
    public string Text { get; private set; } = "";
    public byte[]? Bytes { get; private set; }
    public string? Error { get; private set; }

    /// <summary>A call that is already over (no link to send it over, a refused argument).</summary>
    public static HttpCall Finished(string text, string? error)
    {
        var c = new HttpCall { IsDone = true, Text = text, Error = error };
        return c;
    }

    /// <summary>Starts the send now; its outcome lands on the main thread through the queue.</summary>
    public static HttpCall Start(GameHost host, Func<IHttp, CancellationToken, Task<HttpAnswer>> send)
    {
        var call = new HttpCall();
        var http = host.Http;
        var pending = host.HttpPending;
        Interlocked.Increment(ref pending.count);
        Task<HttpAnswer> task;
        try { task = send(http, call.cancel.Token); }
        catch (Exception e) { task = Task.FromResult(HttpAnswer.Failed(e.Message)); }
        task.ContinueWith(t =>
        {
            var answer = t.IsCompletedSuccessfully ? t.Result
                : HttpAnswer.Failed(t.IsCanceled ? "cancelled" : t.Exception?.GetBaseException().Message ?? "failed");
            host.Queue.Enqueue(() => call.Finish(answer));
            pending.Done();
        }, TaskScheduler.Default);
        return call;
    }

    void Finish(HttpAnswer a)
    {
        if (IsCancelled) return;
        Text = a.Text;
        Bytes = a.Bytes;
        Error = a.Error;
        IsDone = true;
    }

    public void Cancel()
    {
        if (IsDone) return;
        IsCancelled = true;
        try { cancel.Cancel(); } catch (ObjectDisposedException) { }
    }

    /// <summary>Yield this from a routine: waits until the outcome is in; a routine that ends first cancels the call.</summary>
    public IEnumerator<object?> Wait()
    {
        try
        {
            while (!IsDone) yield return null;
        }
        finally
        {
            if (!IsDone) Cancel();
        }
    }
}

/// <summary>Calls started on a host and not yet handed to its queue; scripted runs wait for them each frame.</summary>
public sealed class HttpPending
{
    internal int count;
    readonly object gate = new();

    public int Count => Volatile.Read(ref count);

    internal void Done()
    {
        Interlocked.Decrement(ref count);
        lock (gate) Monitor.PulseAll(gate);
    }

    /// <summary>Blocks until no call is in flight or the time is up; false when calls were still out.</summary>
    public bool WaitIdle(TimeSpan limit)
    {
        var end = DateTime.UtcNow + limit;
        lock (gate)
        {
            while (Count > 0)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
        }
        return true;
    }
}

/// <summary>
/// The real client: one <see cref="HttpClient"/> for the run with a timeout, so a server that stops
/// answering becomes a transport error instead of a routine that never ends.
/// </summary>
public sealed class HttpService : IHttp, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    /// <summary>Answers bigger than this are refused (a picture or a list is a few KiB).</summary>
    public const int MaxAnswerBytes = 4 << 20;

    readonly HttpClient client;

    public HttpService(TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        // The PvP lists are mostly team texts, which gzip to a tenth of their size.
        client = new HttpClient(handler ?? new SocketsHttpHandler { AutomaticDecompression = System.Net.DecompressionMethods.GZip });
        client.Timeout = timeout ?? DefaultTimeout;
        client.MaxResponseContentBufferSize = MaxAnswerBytes;
    }

    public TimeSpan Timeout => client.Timeout;

    public Task<HttpAnswer> Get(string url, bool bytes, CancellationToken cancel) =>
        Send(() => new HttpRequestMessage(HttpMethod.Get, url), bytes, cancel);

    public Task<HttpAnswer> PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form,
        IReadOnlyList<KeyValuePair<string, string>>? headers, CancellationToken cancel) =>
        Send(() =>
        {
            var msg = new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(form) };
            if (headers != null)
                foreach (var (k, v) in headers) msg.Headers.TryAddWithoutValidation(k, v);
            return msg;
        }, false, cancel);

    async Task<HttpAnswer> Send(Func<HttpRequestMessage> make, bool bytes, CancellationToken cancel)
    {
        try
        {
            using var msg = make();
            using var answer = await client.SendAsync(msg, cancel).ConfigureAwait(false);
            if (bytes)
            {
                var data = await answer.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
                return answer.IsSuccessStatusCode ? new HttpAnswer("", data, null) : new HttpAnswer("", data, Status(answer));
            }
            var text = await answer.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            return answer.IsSuccessStatusCode ? new HttpAnswer(text, null, null) : new HttpAnswer(text, null, Status(answer));
        }
        catch (TaskCanceledException) when (!cancel.IsCancellationRequested)
        {
            return HttpAnswer.Failed($"no answer within {client.Timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException
            or InvalidOperationException or UriFormatException or IOException)
        {
            return HttpAnswer.Failed(e.GetBaseException().Message);
        }
    }

    static string Status(HttpResponseMessage m) => $"HTTP {(int)m.StatusCode} {m.ReasonPhrase}";

    public void Dispose() => client.Dispose();
}

/// <summary>A client for runs that must not reach out: every call fails at once, saying so.</summary>
public sealed class NoHttp : IHttp
{
    public Task<HttpAnswer> Get(string url, bool bytes, CancellationToken cancel) => Task.FromResult(HttpAnswer.Failed("no network in this run"));
    public Task<HttpAnswer> PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form,
        IReadOnlyList<KeyValuePair<string, string>>? headers, CancellationToken cancel) => Task.FromResult(HttpAnswer.Failed("no network in this run"));
}

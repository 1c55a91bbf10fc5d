namespace Velmora.Engine.Services;

/// <summary>
/// One HTTP request with a time-out, sent off the main thread. A routine waits for it by
/// yielding <see cref="SendWebRequest"/>; the outcome is read on the main thread once
/// <see cref="isDone"/> is true.
/// </summary>
public sealed class WebRequest : IDisposable
{
    static readonly HttpClient client = new() { Timeout = Timeout.InfiniteTimeSpan };

    readonly HttpMethod method;
    readonly string url;
    readonly TimeSpan timeout;
    readonly CancellationTokenSource cancel = new();
    Task? sending;
    volatile bool done;

    public long responseCode { get; private set; }
    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;
    public string? error { get; private set; }
    public bool isDone => done;

    WebRequest(HttpMethod method, string url, float timeoutSeconds)
    {
        this.method = method;
        this.url = url;
        timeout = TimeSpan.FromSeconds(Math.Max(0.001f, timeoutSeconds));
    }

    /// <summary>A HEAD request to <paramref name="url"/> that gives up after <paramref name="timeoutSeconds"/> seconds.</summary>
    public static WebRequest Head(string url, float timeoutSeconds) => new(HttpMethod.Head, url, timeoutSeconds);

    /// <summary>Sends the request (once) and returns what a routine yields to wait for its end.</summary>
    public YieldInstruction SendWebRequest()
    {
        sending ??= Send();
        return new WaitUntil(() => done);
    }

    async Task Send()
    {
        try
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                throw new ArgumentException($"not an http(s) address: {url}");
            cancel.CancelAfter(timeout);
            using var request = new HttpRequestMessage(method, uri);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            responseCode = (long)response.StatusCode;
            result = response.IsSuccessStatusCode ? WebRequestResult.Success : WebRequestResult.ProtocolError;
            if (!response.IsSuccessStatusCode) error = $"HTTP {responseCode}";
        }
        catch (OperationCanceledException)
        {
            result = WebRequestResult.ConnectionError;
            error = "timed out";
        }
        catch (Exception e) when (e is HttpRequestException or ArgumentException or InvalidOperationException)
        {
            result = WebRequestResult.ConnectionError;
            error = e.Message;
        }
        finally { done = true; }
    }

    public void Dispose()
    {
        if (!done) cancel.Cancel();
        cancel.Dispose();
    }
}

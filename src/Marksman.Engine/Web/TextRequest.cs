using System.Globalization;
using System.Net;

namespace Marksman.Engine;

/// <summary>A text GET over the one shared HTTP client. It runs off the frame thread; the frame thread
/// only looks at whether it has finished, so a timed routine waits on it with <c>yield return request;</c>
/// and no frame ever blocks. Only absolute http and https links are fetched; anything else finishes at
/// once as a network error.</summary>
public sealed class TextRequest : IRoutineWait, IDisposable
{
    /// <summary>Responses larger than this are refused (the game only fetches short texts).</summary>
    public const int MaxResponseBytes = 1 << 20;
    public const float DefaultTimeoutSeconds = 10f;

    static readonly HttpClient client = CreateClient();

    readonly Task<Outcome> task;
    readonly CancellationTokenSource? cancel;
    Outcome? outcome;

    sealed record Outcome(bool NetworkError, int Status, string Text, string Error);

    public string Url { get; }
    public float TimeoutSeconds { get; }

    TextRequest(string url, float timeoutSeconds, Task<Outcome> task, CancellationTokenSource? cancel)
    {
        Url = url;
        TimeoutSeconds = timeoutSeconds;
        this.task = task;
        this.cancel = cancel;
    }

    /// <summary>Starts fetching <paramref name="url"/> as text; it gives up after <paramref name="timeoutSeconds"/>
    /// real seconds (the whole request, body included).</summary>
    public static TextRequest Get(string url, float timeoutSeconds = DefaultTimeoutSeconds)
    {
        if (!(timeoutSeconds > 0f) || !float.IsFinite(timeoutSeconds)) timeoutSeconds = DefaultTimeoutSeconds;
        if (!TryParseWebLink(url, out var uri, out var why))
            return new TextRequest(url ?? "", timeoutSeconds, Task.FromResult(new Outcome(true, 0, "", why)), null);
        var cts = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        return new TextRequest(url!, timeoutSeconds, Fetch(uri!, timeoutSeconds, cts.Token), cts);
    }

    /// <summary>True for an absolute http or https link; otherwise false with the reason.</summary>
    public static bool TryParseWebLink(string? url, out Uri? uri, out string why)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) { why = "no URL given"; return false; }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)) { why = $"malformed URL \"{url}\""; return false; }
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps)
        { why = $"unsupported URL scheme \"{u.Scheme}\" (only http and https)"; return false; }
        if (string.IsNullOrEmpty(u.Host)) { why = $"URL without a host \"{url}\""; return false; }
        uri = u;
        why = "";
        return true;
    }

    static async Task<Outcome> Fetch(Uri uri, float timeoutSeconds, CancellationToken token)
    {
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            string error = status >= 400
                ? string.Create(CultureInfo.InvariantCulture, $"HTTP {status} {response.ReasonPhrase}")
                : "";
            return new Outcome(false, status, text, error);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return new Outcome(true, 0, "", string.Create(CultureInfo.InvariantCulture, $"timed out or aborted after {timeoutSeconds:0.###} s"));
        }
        catch (Exception e)
        {
            // refused, unreachable, name not found, TLS failure, a body over the size limit...
            var inner = e.InnerException != null ? $" ({e.InnerException.Message})" : "";
            return new Outcome(true, 0, "", e.Message + inner);
        }
    }

    Outcome? Result
    {
        get
        {
            // only ever read from a finished task: never blocks
            if (outcome == null && task.IsCompleted) outcome = task.Result;
            return outcome;
        }
    }

    /// <summary>The request has finished: with a response, a server error or a network error.</summary>
    public bool IsDone => Result != null;
    /// <summary>No response arrived: refused, unreachable, timed out, malformed or unsupported URL.</summary>
    public bool IsNetworkError => Result?.NetworkError ?? false;
    /// <summary>A response arrived with status 400 or above.</summary>
    public bool IsServerError => Result is { NetworkError: false, Status: >= 400 };
    public bool HasError => IsNetworkError || IsServerError;
    /// <summary>The HTTP status, or 0 while running and after a network error.</summary>
    public int StatusCode => Result?.Status ?? 0;
    /// <summary>The response body ("" while running and after a network error).</summary>
    public string Text => Result?.Text ?? "";
    /// <summary>What went wrong ("" while running and on success).</summary>
    public string Error => Result?.Error ?? "";

    /// <summary>Gives up on the request; it finishes as a network error.</summary>
    public void Abort()
    {
        try { cancel?.Cancel(); } catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        Abort();
        cancel?.Dispose();
    }

    public override string ToString() => IsDone
        ? string.Create(CultureInfo.InvariantCulture, $"GET {Url}: {(IsNetworkError ? "network error " + Error : StatusCode.ToString(CultureInfo.InvariantCulture))}")
        : $"GET {Url}: running";

    static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(15),
            AutomaticDecompression = DecompressionMethods.All,
            MaxAutomaticRedirections = 5,
        };
        var c = new HttpClient(handler)
        {
            // each request carries its own time-out
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxResponseBytes,
        };
        c.DefaultRequestHeaders.UserAgent.ParseAdd("Marksman/1.0");
        return c;
    }
}

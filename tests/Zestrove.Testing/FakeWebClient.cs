using Zestrove.Platform.Services;
namespace Zestrove.Testing;

/// <summary>
/// Canned web replies by URL. A URL answers with its queued one-shot replies first, then with its
/// standing reply; a URL with neither fails. <see cref="Hold"/> keeps a URL's requests pending
/// until <see cref="Release"/>, so tests choose the order in which replies arrive.
/// </summary>
public sealed class FakeWebClient : IWebClient
{
    private readonly object _gate = new();
    private readonly Dictionary<string, Queue<object>> _queued = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _standing = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Action>> _held = new(StringComparer.Ordinal);
    private readonly List<string> _requests = new();

    /// <summary>Every requested URL in request order.</summary>
    public IReadOnlyList<string> Requests { get { lock (_gate) return _requests.ToArray(); } }
    public int RequestCount { get { lock (_gate) return _requests.Count; } }
    public int RequestsFor(string url) { lock (_gate) return _requests.Count(u => u == url); }

    public void SetText(string url, string text) => Stand(url, WebResult<string>.Success(text));
    public void SetTextFailure(string url, string error) => Stand(url, WebResult<string>.Failure(error));
    public void SetPicture(string url, Picture picture) => Stand(url, WebResult<Picture>.Success(picture));
    public void SetPictureFailure(string url, string error) => Stand(url, WebResult<Picture>.Failure(error));

    public void EnqueueText(string url, string text) => Enqueue(url, WebResult<string>.Success(text));
    public void EnqueueTextFailure(string url, string error) => Enqueue(url, WebResult<string>.Failure(error));
    public void EnqueuePicture(string url, Picture picture) => Enqueue(url, WebResult<Picture>.Success(picture));

    /// <summary>Requests of <paramref name="url"/> stay unfinished until released.</summary>
    public void Hold(string url) { lock (_gate) _held.TryAdd(url, new List<Action>()); }

    /// <summary>Finishes the held requests of <paramref name="url"/> (on this thread) and stops holding it.</summary>
    public void Release(string url)
    {
        List<Action>? pending;
        lock (_gate)
        {
            if (!_held.Remove(url, out pending)) return;
        }
        foreach (var finish in pending) finish();
    }

    public Task<WebResult<string>> GetTextAsync(string url, CancellationToken cancel = default) => Answer<string>(url);
    public Task<WebResult<Picture>> GetPictureAsync(string url, CancellationToken cancel = default) => Answer<Picture>(url);

    private Task<WebResult<T>> Answer<T>(string url) where T : class
    {
        lock (_gate)
        {
            _requests.Add(url);
            if (!_held.TryGetValue(url, out var pending)) return Task.FromResult(Reply<T>(url));
            var tcs = new TaskCompletionSource<WebResult<T>>();
            // The reply is chosen at release time, so a test may set it after the request.
            pending.Add(() => { WebResult<T> r; lock (_gate) r = Reply<T>(url); tcs.SetResult(r); });
            return tcs.Task;
        }
    }

    private WebResult<T> Reply<T>(string url) where T : class
    {
        object? reply = null;
        if (_queued.TryGetValue(url, out var queue) && queue.Count > 0) reply = queue.Dequeue();
        else _standing.TryGetValue(url, out reply);
        return reply switch
        {
            WebResult<T> typed => typed,
            null => WebResult<T>.Failure($"no canned reply for {url}"),
            _ => WebResult<T>.Failure($"canned reply for {url} is not a {typeof(T).Name}"),
        };
    }

    private void Stand(string url, object reply) { lock (_gate) _standing[url] = reply; }

    private void Enqueue(string url, object reply)
    {
        lock (_gate)
        {
            if (!_queued.TryGetValue(url, out var queue)) _queued[url] = queue = new Queue<object>();
            queue.Enqueue(reply);
        }
    }
}

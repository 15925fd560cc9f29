namespace Zestrove.Platform.Services;

/// <summary>A decoded picture: RGBA bytes, row-major, top row first.</summary>
public sealed record Picture(int Width, int Height, byte[] Rgba);

/// <summary>Outcome of a web GET: either a value or an error text for the log.</summary>
public sealed record WebResult<T>(T? Value, string? Error) where T : class
{
    public bool Ok => Error is null && Value is not null;
    public static WebResult<T> Success(T value) => new(value, null);
    public static WebResult<T> Failure(string error) => new(null, error);
}

/// <summary>
/// Web GET of text and of pictures. The task may complete on any thread; game code sees the reply on
/// the game thread, when the routine waiting on the task resumes in a later frame (see <see cref="ServiceSet"/>).
/// </summary>
public interface IWebClient
{
    Task<WebResult<string>> GetTextAsync(string url, CancellationToken cancel = default);
    Task<WebResult<Picture>> GetPictureAsync(string url, CancellationToken cancel = default);
}

namespace Brenvik.Platform.Leaderboards;

/// <summary>A failed leaderboard request, with the HTTP status that caused it.</summary>
public class LeaderboardException : Exception
{
    public LeaderboardException(string message, int statusCode)
        : base(message)
    {
        StatusCode = statusCode;
    }

    public LeaderboardException(string message, int statusCode, Exception? inner)
        : base(message, inner)
    {
        StatusCode = statusCode;
    }

    public int StatusCode { get; internal set; }

    public static LeaderboardException Unauthorized(Exception? inner) => new("unauthorized access", 401, inner);

    public static LeaderboardException NotFound(Exception? inner) => new("success on communication, but no entity was found", 404, inner);

    public static LeaderboardException BadRequest(Exception? inner) => new("bad request", 400, inner);

    public static LeaderboardException InternalServerError(Exception? inner) => new("internal server error", 500, inner);

    public static LeaderboardException Unknown(string? message, int statusCode, Exception? inner) =>
        new("unknown error\n" + message, statusCode, inner);
}

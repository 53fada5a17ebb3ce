namespace Brenvik.Platform.LiveOps;

/// <summary>A failed audience evaluation, with the status the service answered.</summary>
public class AudienceException : Exception
{
    public AudienceException(string? message, int statusCode, Exception? inner)
        : base(message, inner)
    {
        StatusCode = statusCode;
    }

    public int StatusCode { get; internal set; }

    public static AudienceException Unauthorized(Exception? inner) =>
        new("unauthorized access: " + inner?.Message, 401, inner);

    public static AudienceException NotFound(Exception? inner) =>
        new("success on communication, but no entity was found: " + inner?.Message, 404, inner);

    public static AudienceException BadRequest(Exception? inner) =>
        new("bad request: " + inner?.Message, 400, inner);

    public static AudienceException InternalServerError(Exception? inner) =>
        new("internal server error: " + inner?.Message, 500, inner);

    public static AudienceException Unknown(string? message, int statusCode, Exception? inner) =>
        new("unknown error: " + message, statusCode, inner);
}

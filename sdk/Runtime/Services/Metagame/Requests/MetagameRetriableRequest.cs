namespace Brenvik.Platform.Metagame;

/// <summary>
/// A request whose caller can be kept from hearing an answer: the handler calls <see cref="HoldAnswer"/> inside the
/// completion when it keeps the request for another execution, so the caller hears only the last one.
/// </summary>
internal interface IMetagameRetriableRequest
{
    void HoldAnswer();
}

/// <summary>The request errors that are not the server's answer: the request was never sent or its answer never came.</summary>
internal static class MetagameRequestErrors
{
    /// <summary>The parameters function threw; the request was never sent.</summary>
    public const string ParametersFailed = "PARAMETERS_FAILED";

    public static bool IsUnanswered(IMetagameError error) =>
        error.Code is Mirelo.MireloErrors.ConnectionClosed or Mirelo.MireloErrors.NotConnected;

    public static MetagameError FromParameters(Exception exception) =>
        new(ParametersFailed, "The parameters of the request could not be made: " + exception.Message, null);
}

namespace Brenvik.Platform.Logging;

internal interface ISessionIDProvider
{
    string GetSessionID();
}

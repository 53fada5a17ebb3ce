namespace Brenvik.Platform.Logging;

internal interface IFormatter
{
    string Format(object value);
}

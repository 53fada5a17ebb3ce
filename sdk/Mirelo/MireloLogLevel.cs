namespace Mirelo;

public enum MireloLogLevel
{
    Debug = 0,
    Info = 1,
    Warn = 2,
    Error = 3,
    Disable = 4,
}

namespace Zanth;

/// <summary>The fixed easings by kind; <see cref="Other"/> is any easing that must be asked through its own evaluation.</summary>
internal enum ZanthTweenEase : byte
{
    Other = 0,
    Linear = 1,
    FasterStart = 2,
    FasterMiddle = 3,
    FasterFinish = 4,
}

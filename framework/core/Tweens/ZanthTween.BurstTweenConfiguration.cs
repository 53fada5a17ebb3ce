using Engine;

namespace Zanth;

public sealed partial class ZanthTween
{
    /// <summary>How items burst out of their start before flying to their end; the three duration shares are normalised by their sum.</summary>
    public sealed class BurstTweenConfiguration
    {
        public float burstFromStartPositionDurationPercent = 0.65f;
        public float floatOnAirDurationPercent = 0f;
        public float tweenToEndPositionDurationPercent = 0.35f;
        public float maxRandomStartDelayPerItem = 0.3f;

        // In screen pixels, from the screen when the record is made.
        public float burstMaxRadius = 0.3f * Math.Min(Screen.Width, Screen.Height);
        public float burstMinRadiusPercentOfMaxRadius = 0.2f;
        public float randomRotationOfItems = 0f;
        public float burstDirectionAngleMin = 0f;
        public float burstDirectionAngleMax = 6.2831855f;

        public static BurstTweenConfiguration Spawn() => new();

        public BurstTweenConfiguration Clone() => (BurstTweenConfiguration)MemberwiseClone();
    }
}

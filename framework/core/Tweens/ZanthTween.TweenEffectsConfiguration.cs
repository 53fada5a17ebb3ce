/*
 * Holds which sounds and haptic pulses accompany a tween, and decides at the moment of reading
 * whether they may be used. The public fields keep the raw settings, while the properties pass
 * them through AllowEffects, which looks at the parent tween's speed and the game's time scale.
 * Code that plays effects should therefore read the properties, and code that edits a record can
 * write the fields.
 */
using Engine;

namespace Zanth;

public sealed partial class ZanthTween
{
    /// <summary>The sounds and haptic pulses of a tween's start and completion.</summary>
    public sealed class TweenEffectsConfiguration
    {
        /// <summary>
        /// This limit is inclusive and the time scale's is exclusive: a tween speed of 1.1 still
        /// has effects, a time scale of 1.5 has none.
        /// </summary>
        private const float MaxSpeedForEffects = 1.1f;
        private const float MinTimeScaleWithoutEffects = 1.5f;

        /// <summary>
        /// Without a parent the tween speed counts as 1, so only the game's time scale can silence
        /// the effects.
        /// </summary>
        public ZanthTween? ParentTween;
        public bool _doPlaySfxOnStart;
        public ZanthAudioConfig? _onStartSfxOverwrite;
        public bool _doPlaySfxOnComplete;
        public ZanthAudioConfig? _onCompleteSfxOverwrite;
        public ZanthHaptics.HapticTypes _onStartHapticFeedback;
        public ZanthHaptics.HapticTypes _onCompleteHapticFeedback;

        public bool DoPlaySfxOnStart
        {
            // A flag set to true can read back as false while the tween or the game runs fast, and
            // reads true again once the speed drops.
            get => _doPlaySfxOnStart && AllowEffects();
            set => _doPlaySfxOnStart = value;
        }

        public bool DoPlaySfxOnComplete
        {
            get => _doPlaySfxOnComplete && AllowEffects();
            set => _doPlaySfxOnComplete = value;
        }

        /// <summary>None unless played; the override, else the global flying-resource sound (none while no global configuration is installed).</summary>
        public ZanthAudioConfig? OnStartSfx => DoPlaySfxOnStart ? _onStartSfxOverwrite ?? ZanthGlobalConfig.GetInstance()?.AudioUI_ResourceTweenFly : null;

        /// <summary>
        /// Resolved on each read, so a change of override, speed or global configuration counts up
        /// to the moment of completion.
        /// </summary>
        public ZanthAudioConfig? OnCompleteSfx => DoPlaySfxOnComplete ? _onCompleteSfxOverwrite ?? ZanthGlobalConfig.GetInstance()?.AudioUI_ResourceTweenLand : null;

        public ZanthHaptics.HapticTypes OnStartHapticFeedback => AllowEffects() ? _onStartHapticFeedback : ZanthHaptics.HapticTypes.None;

        public ZanthHaptics.HapticTypes OnCompleteHapticFeedback => AllowEffects() ? _onCompleteHapticFeedback : ZanthHaptics.HapticTypes.None;

        public static TweenEffectsConfiguration Spawn(
            bool newPlayOnStartSfx = false,
            ZanthAudioConfig? newOnStartSfxOverwrite = null,
            bool newPlayOnCompleteSfx = false,
            ZanthAudioConfig? newOnCompleteSfxOverwrite = null,
            ZanthHaptics.HapticTypes newOnStartHapticFeedback = ZanthHaptics.HapticTypes.None,
            ZanthHaptics.HapticTypes newOnCompleteHapticFeedback = ZanthHaptics.HapticTypes.None) => new()
            {
                _doPlaySfxOnStart = newPlayOnStartSfx,
                _onStartSfxOverwrite = newOnStartSfxOverwrite,
                _doPlaySfxOnComplete = newPlayOnCompleteSfx,
                _onCompleteSfxOverwrite = newOnCompleteSfxOverwrite,
                _onStartHapticFeedback = newOnStartHapticFeedback,
                _onCompleteHapticFeedback = newOnCompleteHapticFeedback,
            };

        /// <summary>
        /// A shallow copy: flags can be changed on it without touching the source, which the stream
        /// tweens rely on, but the sound configurations and the parent tween are shared.
        /// </summary>
        public TweenEffectsConfiguration Clone() => (TweenEffectsConfiguration)MemberwiseClone();

        /// <summary>Fast tweens (sped up, or the whole game) stay silent.</summary>
        public bool AllowEffects() => (ParentTween?.TweenSpeedMultiplier ?? 1f) <= MaxSpeedForEffects && Time.TimeScale < MinTimeScaleWithoutEffects;

        public override string ToString()
        {
            // With a parent the text shows what would play right now, speed limits included;
            // without one it shows the raw settings.
            if (ParentTween is not null)
            {
                return "HAS PARENT - StartSfx: " + EffectiveName(DoPlaySfxOnStart, OnStartSfx) + ", CompleteSfx: " + EffectiveName(DoPlaySfxOnComplete, OnCompleteSfx) + ", "
                    + string.Format(System.Globalization.CultureInfo.InvariantCulture, "OnStartHaptic: {0}, OnCompleteHaptic: {1}", OnStartHapticFeedback, OnCompleteHapticFeedback);
            }

            return "NO PARENT - StartSfx: " + OverrideName(_doPlaySfxOnStart, _onStartSfxOverwrite) + ", CompleteSfx: " + OverrideName(_doPlaySfxOnComplete, _onCompleteSfxOverwrite) + ", "
                + string.Format(System.Globalization.CultureInfo.InvariantCulture, "OnStartHaptic: {0}, OnCompleteHaptic: {1}", _onStartHapticFeedback, _onCompleteHapticFeedback);
        }

        /// <summary>
        /// A sound that is switched on but resolves to nothing prints as "default", the same as one
        /// without a name.
        /// </summary>
        private static string EffectiveName(bool played, ZanthAudioConfig? sound) => !played ? "off" : sound?.Name ?? "default";

        private static string OverrideName(bool played, ZanthAudioConfig? sound) => !played ? "off" : sound?.ClipName ?? "default";
    }
}

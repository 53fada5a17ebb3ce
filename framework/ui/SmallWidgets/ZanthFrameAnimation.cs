using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>Shows its frames one after another on a world sprite view or an interface image, one frame step per engine frame at most.</summary>
public sealed class ZanthFrameAnimation : Behaviour
{
    public const float FALLBACK_FRAME_CHANGE_SECONDS = 0.01f;

    public SpriteRenderer? SpriteView { get; set; }

    public Image? Image { get; set; }

    public Sprite?[]? Sprites { get; set; }

    public float FrameChangeSeconds { get; set; } = 0.1f;

    public int CurrentFrame { get; private set; }

    public float TimeElapsed { get; private set; }

    public int SpriteCount => Sprites?.Length ?? 0;

    public void SetCurrentFrameVisible()
    {
        var sprite = Sprites is { } frames && CurrentFrame < frames.Length ? frames[CurrentFrame] : null;
        if (SpriteView is not null)
        {
            SpriteView.Sprite = sprite;
        }

        if (Image is not null)
        {
            Image.Sprite = sprite;
        }
    }

    protected override void Start()
    {
        if (SpriteView is null && Image is null)
        {
            ZanthLogger.DebugLogError("ZanthFrameAnimation: neither a sprite view nor an image is set", ZanthLogger.Types.Default);
            Enabled = false;
            return;
        }

        if (SpriteCount == 0)
        {
            ZanthLogger.DebugLogError("ZanthFrameAnimation: No Sprites to display found", ZanthLogger.Types.Default);
            Enabled = false;
            return;
        }

        if (!(FrameChangeSeconds > 0f))
        {
            ZanthLogger.DebugLogWarning("ZanthFrameAnimation: Frame change speed is invalid", ZanthLogger.Types.Default);
            FrameChangeSeconds = FALLBACK_FRAME_CHANGE_SECONDS;
        }

        CurrentFrame = 0;
        TimeElapsed = 0f;
        SetCurrentFrameVisible();
    }

    protected override void Update()
    {
        if (SpriteCount == 0)
        {
            return;
        }

        TimeElapsed += Time.DeltaTime;
        if (TimeElapsed >= FrameChangeSeconds)
        {
            TimeElapsed -= FrameChangeSeconds;
            CurrentFrame = (CurrentFrame + 1) % SpriteCount;
            SetCurrentFrameVisible();
        }
    }
}

using Engine;

namespace PizzaDemo.Ui;

/// <summary>The interface's colours, sizes and roundings, so every screen of the game looks of one piece.</summary>
public static class UiStyle
{
    public static readonly Color Backdrop = new(0.04f, 0.03f, 0.08f, 0.62f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.38f);

    /// <summary>Popup panels: a deep blue body, darker insets for lists, lighter cards on them.</summary>
    public static readonly Color PanelBody = new(0.17f, 0.19f, 0.34f);
    public static readonly Color PanelEdge = new(0.1f, 0.11f, 0.22f);
    public static readonly Color PanelInset = new(0.11f, 0.12f, 0.24f);
    public static readonly Color Card = new(0.25f, 0.28f, 0.47f);

    /// <summary>The tomato-red plaque that carries a popup's title.</summary>
    public static readonly Color Header = new(0.9f, 0.33f, 0.22f);
    public static readonly Color HeaderEdge = new(0.66f, 0.2f, 0.13f);

    public static readonly Color TitleText = Color.White;
    public static readonly Color DescriptionText = new(1f, 0.92f, 0.8f);
    public static readonly Color BodyText = new(0.95f, 0.95f, 1f);
    public static readonly Color MutedText = new(0.72f, 0.75f, 0.9f);
    public static readonly Color DarkText = new(0.24f, 0.16f, 0.11f);

    /// <summary>Cheese yellow: coins, levels, highlights.</summary>
    public static readonly Color Accent = new(1f, 0.79f, 0.2f);
    public static readonly Color AccentEdge = new(0.8f, 0.55f, 0.08f);

    public static readonly Color ButtonGreen = new(0.32f, 0.73f, 0.33f);
    public static readonly Color ButtonGreenEdge = new(0.17f, 0.48f, 0.2f);
    public static readonly Color ButtonBlue = new(0.3f, 0.5f, 0.9f);
    public static readonly Color ButtonBlueEdge = new(0.17f, 0.3f, 0.62f);
    public static readonly Color ButtonRed = new(0.88f, 0.27f, 0.22f);
    public static readonly Color ButtonRedEdge = new(0.6f, 0.14f, 0.1f);

    /// <summary>The translucent dark pills of the head-up display.</summary>
    public static readonly Color HudPill = new(0.09f, 0.09f, 0.16f, 0.84f);
    public static readonly Color BarTrack = new(0.04f, 0.04f, 0.09f, 0.9f);
    public static readonly Color XpFill = new(0.47f, 0.86f, 0.36f);

    public static readonly Color BannerBody = new(1f, 0.98f, 0.93f);
    public static readonly Color BannerEdge = new(0.61f, 0f, 0.7f);

    public const int TitleSize = 28;
    public const int DescriptionSize = 17;
    public const int BodySize = 20;
    public const int SmallSize = 16;
    public const int ButtonSize = 24;

    public const float PanelRadius = 28f;
    public const float CardRadius = 16f;
    public const float ButtonRadius = 18f;

    /// <summary>How far a button's darker edge shows below its face.</summary>
    public const float ButtonDepth = 5f;

    /// <summary>The size of a standard popup panel in the portrait frame.</summary>
    public const float PanelWidth = 500f;
    public const float PanelHeight = 716f;
}

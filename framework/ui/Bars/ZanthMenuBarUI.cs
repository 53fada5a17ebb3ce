using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>The bottom bar's element: the four layouts' roots, the five tabs, the close and arrow buttons and the generic buttons made in code.</summary>
public sealed class ZanthMenuBarUI : ZanthUIBase
{
    private readonly List<ZanthUIComponent> _genericButtons = [];

    [field: SerializeField] public SceneObject? MainMenuButtonsRoot { get; set; }

    [field: SerializeField] public GridLayoutGroup? MainMenuButtonsGrid { get; set; }

    [field: SerializeField] public List<ZanthMenuBarButton?> MainMenuButtons { get; set; } = [];

    [field: SerializeField] public SceneObject? CloseButtonRoot { get; set; }

    [field: SerializeField] public ZanthUIComponent? CloseButton { get; set; }

    [field: SerializeField] public SceneObject? NavigationButtonsRoot { get; set; }

    [field: SerializeField] public ZanthUIComponent? NextButton { get; set; }

    [field: SerializeField] public ZanthUIComponent? PreviousButton { get; set; }

    [field: SerializeField] public SceneObject? GenericButtonsRoot { get; set; }

    [field: SerializeField] public GridLayoutGroup? GenericButtonsGrid { get; set; }

    [field: SerializeField] public ZanthUIComponent? GenericButtonTemplate { get; set; }

    public List<ZanthUIComponent> GenericButtons => _genericButtons;

    /// <summary>The tab at that index; none for a negative index, a missing list or an index past its end.</summary>
    public ZanthMenuBarButton? MainMenuButton(int index) =>
        MainMenuButtons is { } buttons && index >= 0 && index < buttons.Count ? buttons[index] : null;

    public ZanthMenuBarButton? MainMenuButton(ZanthMenuBarManager.MenuBarButtonTypes type) => MainMenuButton((int)type);
}

namespace Core.DebugConsole;

/// <summary>
/// The in-game debug console: every public property of an option container becomes an editable option, every
/// public parameterless method a button, placed by their category, label and sort order.
/// </summary>
public interface IDebugConsole
{
    bool IsPanelVisible { get; }

    /// <summary>The options of every container, grouped by category in the order the categories first appeared.</summary>
    IReadOnlyList<DebugOption> Options { get; }

    /// <summary>Raised when the options or the panel's visibility change.</summary>
    event Action? Changed;

    void Initialize();

    void AddOptionContainer(object container);

    void RemoveOptionContainer(object container);

    void ShowPanel();

    void HidePanel();
}

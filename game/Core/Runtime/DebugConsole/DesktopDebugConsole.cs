/*
 * Keeps the debug console's state in memory: the registered containers, the options built from
 * them and whether the panel is up. Adding or removing a container rebuilds the whole option list
 * through DebugOption.Of. List and visibility changes alike raise Changed, after which a listener
 * reads the new state from the properties.
 */
using Engine;

namespace Core.DebugConsole;

/// <summary>The desktop stand-in of the in-game debug console: its options, drawn by <see cref="DebugConsolePanel"/>.</summary>
public sealed class DesktopDebugConsole : IDebugConsole
{
    private readonly List<object> _containers = [];
    private List<DebugOption> _options = [];

    public event Action? Changed;

    public bool IsPanelVisible { get; private set; }

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<DebugOption> Options => _options;

    public void Initialize() => IsInitialized = true;

    public void AddOptionContainer(object container)
    {
        ArgumentNullException.ThrowIfNull(container);
        // Contains goes by Equals, so adding an equal container again neither doubles its options
        // nor raises Changed.
        if (!_containers.Contains(container))
        {
            _containers.Add(container);
            Rebuild();
        }
    }

    public void RemoveOptionContainer(object container)
    {
        if (_containers.Remove(container))
        {
            Rebuild();
        }
    }

    public void ShowPanel()
    {
        IsPanelVisible = true;
        EventFanOut.Raise(Changed, "DesktopDebugConsole." + nameof(Changed));
    }

    public void HidePanel()
    {
        IsPanelVisible = false;
        EventFanOut.Raise(Changed, "DesktopDebugConsole." + nameof(Changed));
    }

    /// <summary>The option shown with this label in this category, or none.</summary>
    public DebugOption? Find(string category, string label) =>
        _options.FirstOrDefault(o => o.Category == category && o.Label == label);

    private void Rebuild()
    {
        var all = _containers.SelectMany(DebugOption.Of).ToList();
        var categories = all.Select(o => o.Category).Distinct(StringComparer.Ordinal).ToList();
        // The sort is stable, so options equal in category and sort order keep the order
        // DebugOption.Of gave them; one without a sort order counts as int.MaxValue and goes last
        // in its category.
        _options = [.. all
            .OrderBy(o => categories.IndexOf(o.Category))
            .ThenBy(o => o.SortOrder ?? int.MaxValue)];
        EventFanOut.Raise(Changed, "DesktopDebugConsole." + nameof(Changed));
    }
}

using System.Drawing;
using Engine.Ui;

namespace Engine.Window;

/// <summary>
/// One interface entry per graphic, set again each frame instead of made anew. An entry is handed out once per
/// frame: a graphic met twice in one frame gets a fresh entry the second time, so no entry of the list is
/// overwritten while the list holds it. Graphics not shown in a frame lose their entry when the next frame begins.
/// </summary>
internal sealed class UiDrawPool
{
    private readonly Dictionary<Graphic, Slot> _slots = [];
    private int _frame = 1;
    private int _used;

    /// <summary>How many graphics have an entry kept.</summary>
    public int Count => _slots.Count;

    public UiImageDraw Image(Image image, out List<RectangleF> holes)
    {
        var slot = Take(image);
        if (slot is null)
        {
            holes = [];
            return Blank();
        }

        holes = slot.Holes ??= [];
        holes.Clear();
        return slot.Draw as UiImageDraw ?? (UiImageDraw)(slot.Draw = Blank());

        static UiImageDraw Blank() => new(default, default, null, default, default, default, 0f, false);
    }

    public UiTextDraw Text(Text text)
    {
        var slot = Take(text);
        if (slot is null)
            return Blank();
        return slot.Draw as UiTextDraw ?? (UiTextDraw)(slot.Draw = Blank());

        static UiTextDraw Blank() => new(default, string.Empty, false, 0f, default, default, default, default);
    }

    /// <summary>Ends the frame: forgets the graphics it did not show, then lets every entry be handed out again.</summary>
    public void NextFrame()
    {
        if (_used < _slots.Count)
        {
            // Removing while enumerating is allowed for a dictionary and allocates nothing.
            foreach (var (graphic, slot) in _slots)
            {
                if (slot.Frame != _frame)
                    _slots.Remove(graphic);
            }
        }

        _frame++;
        _used = 0;
    }

    /// <summary>The graphic's slot, marked as used in this frame; none when it was already handed out in it.</summary>
    private Slot? Take(Graphic graphic)
    {
        if (!_slots.TryGetValue(graphic, out var slot))
        {
            slot = new Slot();
            _slots.Add(graphic, slot);
        }
        else if (slot.Frame == _frame)
        {
            return null;
        }

        slot.Frame = _frame;
        _used++;
        return slot;
    }

    private sealed class Slot
    {
        public int Frame { get; set; }

        public UiDraw? Draw { get; set; }

        /// <summary>The image's holes, refilled each frame; the entry points at it while it has any.</summary>
        public List<RectangleF>? Holes { get; set; }
    }
}

using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Where a reader is in the text ("Recipes[0].Output"), kept as a stack of member names and indices and made into
/// text only when a value does not fit: reading a sound text builds no path strings.
/// </summary>
internal sealed class ReadPath
{
    private readonly string _root;
    private string?[] _names = new string?[16];
    private int[] _indices = new int[16];
    private int _depth;

    /// <param name="root">The path of the value read, empty for a whole text.</param>
    public ReadPath(string root) => _root = root;

    public void Push(string member) => Push(member, 0);

    public void Push(int index) => Push(null, index);

    public void Pop() => _depth--;

    /// <summary>Members joined by dots after the root, indices in brackets.</summary>
    public override string ToString()
    {
        if (_depth == 0)
        {
            return _root;
        }

        var text = new StringBuilder(_root);
        for (var i = 0; i < _depth; i++)
        {
            if (_names[i] is { } name)
            {
                if (text.Length > 0)
                {
                    text.Append('.');
                }

                text.Append(name);
            }
            else
            {
                text.Append('[').Append(_indices[i].ToString(CultureInfo.InvariantCulture)).Append(']');
            }
        }

        return text.ToString();
    }

    private void Push(string? member, int index)
    {
        if (_depth == _names.Length)
        {
            Array.Resize(ref _names, _depth * 2);
            Array.Resize(ref _indices, _depth * 2);
        }

        _names[_depth] = member;
        _indices[_depth] = index;
        _depth++;
    }
}

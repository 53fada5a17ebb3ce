namespace Engine;

/// <summary>
/// Stands in for a skeletal animator: it keeps the named parameters that game code sets for the animation
/// state machine. Nothing is animated from them yet; the values can be read back.
/// </summary>
public sealed class Animator : Behaviour
{
    private Dictionary<int, float> _floats = [];

    /// <summary>The id of a parameter name: the same in every run, so ids can be kept in statics.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619;
            }

            return hash;
        }
    }

    /// <summary>Sets a float parameter; a non-finite value is stored as 0.</summary>
    public void SetFloat(int id, float value) => _floats[id] = float.IsFinite(value) ? value : 0f;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    /// <summary>The parameter's value; 0 while it was never set.</summary>
    public float GetFloat(int id) => _floats.GetValueOrDefault(id);

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        // The member-wise copy would share the parameter table with the original.
        _floats = new Dictionary<int, float>(((Animator)original)._floats);
    }
}

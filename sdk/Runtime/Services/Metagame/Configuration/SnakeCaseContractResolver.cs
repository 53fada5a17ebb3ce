using System.Globalization;
using System.Text;
using Newtonsoft.Json.Serialization;

namespace Brenvik.Platform.Metagame;

/// <summary>
/// Member names in the game server's snake case, where every capital starts a word ("ID" is "i_d"); the JSON
/// library's own snake-case strategy keeps acronyms together, which the server would not read.
/// </summary>
internal sealed class SnakeCaseContractResolver : DefaultContractResolver
{
    public static string ToSnakeCase(string str)
    {
        if (string.IsNullOrEmpty(str))
        {
            return str;
        }

        var text = new StringBuilder(str.Length + 8);
        text.Append(char.ToLowerInvariant(str[0]));
        for (var i = 1; i < str.Length; i++)
        {
            var c = str[i];
            if (char.IsUpper(c))
            {
                text.Append('_').Append(char.ToLower(c, CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append(c);
            }
        }

        return text.ToString();
    }

    protected override string ResolvePropertyName(string propertyName) => ToSnakeCase(propertyName);
}

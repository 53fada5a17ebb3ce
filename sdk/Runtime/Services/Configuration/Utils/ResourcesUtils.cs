using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Configuration.Utils;

/// <summary>Reads one JSON text asset from the engine's resource folder: the file "name.json" of a "/"-separated folder.</summary>
internal sealed class ResourcesUtils : IResourcesUtils
{
    private readonly Func<string> _root;

    /// <param name="root">The resource folder; by default the engine's.</param>
    internal ResourcesUtils(Func<string>? root = null)
    {
        _root = root ?? (() => Engine.Resources.Root);
    }

    public (JObject? Value, Exception? Error) TryRead(string directory, string fileName)
    {
        try
        {
            // Only the name counts: "a/b.json" is the asset b, so no scope name reaches another folder.
            var name = Path.GetFileNameWithoutExtension(fileName.Replace('\\', '/').Split('/')[^1]);
            var root = Path.GetFullPath(_root());
            var file = Path.GetFullPath(Path.Combine(root, directory.Replace('/', Path.DirectorySeparatorChar), name + ".json"));
            if (!file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                throw new ArgumentException("The asset '" + directory + "/" + name + "' lies outside the resource folder.");
            }

            if (!File.Exists(file))
            {
                throw new FileNotFoundException("No text asset " + directory + "/" + name, file);
            }

            using var reader = SdkJson.Reader(new StreamReader(file, Encoding.UTF8));
            var value = JObject.Load(reader);
            if (reader.Read())
            {
                throw new JsonReaderException("Additional text after the JSON object.");
            }

            return (value, null);
        }
        catch (Exception e)
        {
            return (null, e);
        }
    }
}

using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Configuration.Utils;

/// <summary>Whole JSON files of the cache, each named by directory and file name apart.</summary>
internal interface IFileUtils
{
    (JObject? Value, Exception? Error) TryRead(string directory, string fileName);

    bool TryWrite(string directory, string fileName, JObject jObj, JsonSerializerSettings? settings);

    (JObject? Value, Exception? Error) TryReadEncrypted(string directory, string fileName);

    Exception? TryWriteEncrypted(string directory, string fileName, JObject obj);

    /// <summary>True only when it made the directory (with its missing parents).</summary>
    bool CreateDirectoryIfNotExists(string directory);

    bool DirectoryExists(string directory);

    void DeleteFile(string directory, string fileName);

    void DeleteDirectory(string directory);
}

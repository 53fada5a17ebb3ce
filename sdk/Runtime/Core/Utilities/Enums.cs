/*
 * Lists an enum's declared values through Enum.GetValues, sorted by unsigned value.
 */
namespace Brenvik.Platform.Utilities;

internal static class Enums
{
    public static IEnumerable<T> AllValues<T>()
        where T : struct, Enum => Enum.GetValues<T>();
}

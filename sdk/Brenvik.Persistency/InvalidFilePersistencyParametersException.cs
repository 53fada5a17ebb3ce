/*
 * Formats the rejected path and serializer into the message, where a null in either shows as
 * nothing between the backticks.
 */
using System.Globalization;

namespace Brenvik.Persistency;

internal sealed class InvalidFilePersistencyParametersException(string? filepath, ISerializer? serializer)
    : Exception(string.Format(
        CultureInfo.InvariantCulture,
        "Error trying to create new FilePersistency with parameters: filepath: `{0}`, serializer: `{1}`",
        filepath,
        serializer?.ToString() ?? string.Empty));

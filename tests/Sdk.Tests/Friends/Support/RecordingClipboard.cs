/*
 * Stands in for the system clipboard and keeps copied texts in order, so tests can assert both
 * content and count.
 */
using Brenvik.Platform.Friends;

namespace Sdk.Tests.Friends.Support;

internal sealed class RecordingClipboard : IClipboard
{
    public List<string> Copies { get; } = [];

    public void Copy(string text) => Copies.Add(text);
}

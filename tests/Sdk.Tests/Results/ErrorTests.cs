/*
 * Fixes the value behaviour of Error: metadata is empty rather than null and is replaced on a new
 * instance, equality looks at code, message and type, and the text form adds one line per metadata
 * entry. The tests build their own instances and share no state.
 */
using Brenvik.Platform.Utilities;

namespace Sdk.Tests.Results;

public class ErrorTests
{
    [Fact]
    public void MetadataIsNeverAbsentAndWithMetadataLeavesTheOriginalUnchanged()
    {
        var error = new Error("X", "y");
        var withEntry = error.WithMetadata(new Dictionary<string, object?> { ["k"] = 1 });
        // Passing null clears the entry k instead of keeping it, while code and message carry
        // over.
        var withNone = withEntry.WithMetadata(null);

        Assert.Empty(error.Metadata);
        Assert.Equal(1, withEntry.Metadata["k"]);
        Assert.Empty(withNone.Metadata);
        Assert.Equal(("X", "y"), (withNone.Code, withNone.Message));
        Assert.NotSame(error, withEntry);
    }

    [Fact]
    public void EqualityComparesCodeAndMessageOfTheSameTypeOnly()
    {
        var plain = new Error("X", "y");
        var withMetadata = new Error("X", "y", new Dictionary<string, object?> { ["k"] = 1 });

        Assert.Equal(plain, withMetadata);
        Assert.Equal(plain.GetHashCode(), withMetadata.GetHashCode());
        Assert.NotEqual(plain, new Error("X", "z"));
        Assert.NotEqual(plain, new Error("Y", "y"));
        // Code and message are the same here, so the type alone makes the two unequal.
        Assert.False(plain.Equals(new DerivedError("X", "y")));
        Assert.False(plain.Equals(null));
        // Hashing must cope with a null code and a null message without throwing.
        Assert.Equal(new Error(null, null).GetHashCode(), new Error(null, null).GetHashCode());
    }

    [Fact]
    public void TextListsTheMetadataOnePerLine()
    {
        var error = new Error("X", "y", new Dictionary<string, object?> { ["k"] = 1, ["s"] = "t" });

        Assert.Equal("Error: [X] y\n- k: 1\n- s: t", error.ToString());
        Assert.Equal("Error: [X] y", new Error("X", "y").ToString());
    }

    private sealed class DerivedError(string code, string message) : Error(code, message);
}

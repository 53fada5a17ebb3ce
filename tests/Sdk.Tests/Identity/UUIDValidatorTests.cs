/*
 * Pins the one accepted UUID text form: hyphenated, without braces or surrounding whitespace, hex
 * digits in either case. The trailing newline has its own case because a $ anchor in a .NET regex
 * also matches just before a final newline.
 */
using Brenvik.Platform.Utilities;

namespace Sdk.Tests.Identity;

public sealed class UUIDValidatorTests
{
    [Theory]
    [InlineData("0a1b2c3d-4e5f-4a6b-8c7d-9e0f1a2b3c4d", true)]
    [InlineData("0A1B2C3D-4E5F-4A6B-8C7D-9E0F1A2B3C4D", true)]
    [InlineData("0a1b2c3d-4e5f-4a6b-8c7d-9e0f1a2b3c4d\n", false)]
    [InlineData("0a1b2c3d-4e5f-4a6b-8c7d-9e0f1a2b3c4d ", false)]
    [InlineData("{0a1b2c3d-4e5f-4a6b-8c7d-9e0f1a2b3c4d}", false)]
    [InlineData("0a1b2c3d4e5f4a6b8c7d9e0f1a2b3c4d", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void AcceptsExactlyTheHyphenatedForm(string? text, bool valid) => Assert.Equal(valid, UUIDValidator.IsValidUUID(text));
}

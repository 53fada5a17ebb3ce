/*
 * Pins the account types' conversions: provider names to and from ProviderType, and error types to
 * status codes. The expected names and numbers are written out as literals, so a change to either
 * side of a mapping fails here.
 */
using Brenvik.Platform.Account;

namespace Sdk.Tests.Contracts;

public class AccountContractTests
{
    /// <summary>
    /// A canonical name can differ from the member's name, as with GooglePlayGames and
    /// "googleplay". Both directions are checked, because a name that is written out must read
    /// back.
    /// </summary>
    [Theory]
    [InlineData(ProviderType.GameCenter, "gamecenter")]
    [InlineData(ProviderType.GooglePlayGames, "googleplay")]
    [InlineData(ProviderType.Facebook, "facebook")]
    [InlineData(ProviderType.SignInWithApple, "appleid")]
    [InlineData(ProviderType.DeviceId, "deviceid")]
    [InlineData(ProviderType.Dummy, "dummyemail")]
    [InlineData(ProviderType.Test, "test")]
    public void EveryProviderRoundTripsThroughItsCanonicalName(ProviderType provider, string canonical)
    {
        Assert.Equal(canonical, ProviderTypes.ToCanonicalString(provider));
        Assert.Equal(provider, ProviderTypes.From(canonical));
    }

    /// <summary>
    /// Canonical and member names are both read, in any case. Digits count only for a defined
    /// value: "100" gives Test, "5" gives null. The comma list has to be refused explicitly, since
    /// Enum.TryParse would accept it and combine the values.
    /// </summary>
    [Theory]
    [InlineData("GooglePlay", ProviderType.GooglePlayGames)]
    [InlineData("AppleID", ProviderType.SignInWithApple)]
    [InlineData("deviceid", ProviderType.DeviceId)]
    [InlineData("DUMMYEMAIL", ProviderType.Dummy)]
    [InlineData("SignInWithApple", ProviderType.SignInWithApple)]
    [InlineData("googleplaygames", ProviderType.GooglePlayGames)]
    [InlineData("100", ProviderType.Test)]
    [InlineData("steam", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("5", null)]
    [InlineData("-1", null)]
    [InlineData("gamecenter,facebook", null)]
    [InlineData("apple", null)]
    public void ProviderNamesFromTheServiceReadAsTheProviderTheyName(string? text, ProviderType? expected) =>
        Assert.Equal(expected, ProviderTypes.From(text));

    [Fact]
    public void ProvidersListInValueOrderAndUnknownNumbersPrintAsDigits()
    {
        Assert.Equal(
            [ProviderType.GameCenter, ProviderType.GooglePlayGames, ProviderType.Facebook, ProviderType.SignInWithApple, ProviderType.DeviceId, ProviderType.Dummy, ProviderType.Test],
            ProviderTypes.All());
        // A cast can produce a number with no member; it prints as its digits instead of throwing.
        Assert.Equal("7", ProviderTypes.ToCanonicalString((ProviderType)7));
        Assert.Equal("-3", ProviderTypes.ToCanonicalString((ProviderType)(-3)));
    }

    /// <summary>
    /// The two enums do not map in the same order: 0 gives 1102 for association but 1003 for
    /// recovery. Undefined numbers give -1.
    /// </summary>
    [Theory]
    [InlineData(0, 1102, 1003)]
    [InlineData(1, 1101, 1002)]
    [InlineData(2, 1103, 1001)]
    [InlineData(3, -1, -1)]
    [InlineData(-1, -1, -1)]
    public void ErrorTypesMapToTheirStatusCodes(int type, int associationCode, int recoveryCode)
    {
        Assert.Equal(associationCode, AccountErrorTypes.ToStatusCode((AccountAssociationErrorType)type));
        Assert.Equal(recoveryCode, AccountErrorTypes.ToStatusCode((AccountRecoveryErrorType)type));
    }

    [Fact]
    public void ADisassociationErrorFromNoAccountErrorIsStillAnInternalError()
    {
        // The cast names the constructor meant by the null. A missing cause gives InternalError
        // and a null message, not an exception.
        var error = new AccountDisassociationError((IPlatformAccountError)null!);

        Assert.Equal(AccountDisassociationErrorType.InternalError, error.ErrorType);
        Assert.Null(error.Message);
    }
}

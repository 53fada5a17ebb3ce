/*
 * Checks the text form shared by the clan, wallet and purchase errors, "type: reason", by feeding
 * one table of errors and expected texts to a single test.
 */
using Brenvik.Platform.Clans;
using Brenvik.Platform.Purchases;
using Brenvik.Platform.Wallet;

namespace Sdk.Tests.Contracts;

public class ErrorRecordTextTests
{
    /// <summary>
    /// Casts such as (ClanErrorType)99 have no name, so the enumeration prints its digits. A null
    /// reason adds nothing after the separator, which leaves "99: " with its trailing space.
    /// </summary>
    public static TheoryData<object, string> Errors => new()
    {
        { new ClanError(ClanErrorType.InitializationAlreadyTriggered, "twice"), "InitializationAlreadyTriggered: twice" },
        { new ClanError(ClanErrorType.ClanNotFound, "R"), "ClanNotFound: R" },
        { new ClanError((ClanErrorType)99, null), "99: " },
        { new WalletError(WalletErrorType.InvalidCurrencyAmount, "negative"), "InvalidCurrencyAmount: negative" },
        { new WalletError((WalletErrorType)42, null), "42: " },
        { new PurchaseError(PurchaseErrorType.PaymentFailed, "card"), "PaymentFailed: card" },
        { new PurchaseError((PurchaseErrorType)12, null), "12: " },
    };

    // A type outside the enumeration or an absent reason still prints: these texts end up in log records.
    [Theory]
    [MemberData(nameof(Errors))]
    public void AnErrorPrintsItsTypeNameAColonAndTheReason(object error, string expected)
    {
        // The parameter is typed object, so the call reaches the ToString override of whichever
        // error type the row holds.
        Assert.Equal(expected, error.ToString());
    }
}

using System.Globalization;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Identification;

namespace Brenvik.Platform.Account;

/// <summary>Reports a provider link or an account switch as "ChangeAccountId".</summary>
internal sealed class AccountManagerAnalytics(IPlatformIdentificationInternal identification, IAnalytics analytics) : IAccountManagerAnalytics
{
    public const string ChangeAccountIdEvent = "ChangeAccountId";

    public void OnAccountChange(string oldAccountId, string newAccountId, ProviderType providerType, bool isNewAccountCreation, bool isEphemeralAccountIdDiscard)
    {
        var parameters = new Dictionary<string, string>
        {
            ["oldAccountId"] = oldAccountId,
            ["newAccountId"] = newAccountId,
            ["associatedLoginProvider"] = ProviderTypes.ToCanonicalString(providerType),
            ["sessionLengthInSeconds"] = identification.SessionDuration.TotalSeconds.ToString("F0", CultureInfo.InvariantCulture),
            ["isNewAccountCreation"] = isNewAccountCreation ? "true" : "false",
            ["isEphemeralAccountIdDiscard"] = isEphemeralAccountIdDiscard ? "true" : "false",
        };
        analytics.SendEvent(ChangeAccountIdEvent, parameters, false);
    }
}

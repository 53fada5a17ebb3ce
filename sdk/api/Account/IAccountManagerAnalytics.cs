namespace Brenvik.Platform.Account;

/// <summary>Reports account changes to analytics.</summary>
public interface IAccountManagerAnalytics
{
    void OnAccountChange(string oldAccountId, string newAccountId, ProviderType providerType, bool isNewAccountCreation, bool isEphemeralAccountIdDiscard);
}

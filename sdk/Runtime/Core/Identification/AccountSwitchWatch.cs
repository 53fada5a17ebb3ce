namespace Brenvik.Platform.Identification;

/// <summary>
/// Follows the signed-in account of one identification service for state kept per account (balances, supplies,
/// pending orders): <c>switched</c> hears each change of account, and the new account counts as followed only
/// once <c>switched</c> has taken it (returned true), so a switch its owner could not apply yet is heard again.
/// </summary>
internal sealed class AccountSwitchWatch(Func<IPlatformPlayer, bool> switched)
{
    private IPlatformIdentification? _identification;

    public string? AccountId { get; private set; }

    /// <summary>Starts following <paramref name="identification"/>, from the account signed in now.</summary>
    public void Follow(IPlatformIdentification identification)
    {
        AccountId = identification.Player?.AccountId;
        if (ReferenceEquals(_identification, identification))
        {
            return;
        }

        _identification?.PlayerUpdated -= OnPlayerUpdated;
        _identification = identification;
        identification.PlayerUpdated += OnPlayerUpdated;
    }

    private void OnPlayerUpdated(IPlatformPlayer player)
    {
        if (string.Equals(player.AccountId, AccountId, StringComparison.Ordinal))
        {
            return;
        }

        // An owner that cannot apply the switch yet leaves the former account followed, so the switch is heard again.
        var former = AccountId;
        AccountId = player.AccountId;
        if (!switched(player))
        {
            AccountId = former;
        }
    }
}

using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Brenvik.Persistency;

namespace Brenvik.Platform.Store;

/// <summary>
/// The idempotency keys of this install's claims, derived from a random secret of the install kept in its own file
/// beside the ledger: one install, account, order and attempt always make the same key. So a repeat of this
/// install's claim gets the service's first answer again even when the ledger that held the key was lost, and
/// another install of the account, with a secret of its own, never makes this install's keys.
/// </summary>
internal sealed class ClaimKeys
{
    internal const string FileName = "store_claims.key";

    private readonly InstallKeyFile? _file;
    private readonly byte[]? _secret;

    /// <param name="folder">Where the secret's file is kept; absent keeps a secret for this run only.</param>
    public ClaimKeys(string? folder)
    {
        if (folder is null)
        {
            _secret = RandomNumberGenerator.GetBytes(InstallKeyFile.KeySize);
            return;
        }

        _file = new InstallKeyFile(Path.Combine(folder, FileName), "[Store]", "claim keys");
    }

    /// <summary>The key of this install's claim of the order for the account; a new attempt follows an answer that applied nothing.</summary>
    public string For(string account, string transactionId, int attempt)
    {
        ArgumentNullException.ThrowIfNull(account);
        ArgumentNullException.ThrowIfNull(transactionId);
        var claim = Encoding.UTF8.GetBytes(account + "\n" + transactionId + "\n" + attempt.ToString(CultureInfo.InvariantCulture));
        var hash = HMACSHA256.HashData(_secret ?? _file!.Key(), claim);
        return new Guid(hash.AsSpan(0, 16)).ToString("D");
    }
}

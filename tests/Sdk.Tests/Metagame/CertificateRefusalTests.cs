using Mirelo;
using Sdk.Tests.Shared.Servers;

namespace Sdk.Tests.Metagame;

public class CertificateRefusalTests
{
    private static readonly string[] Reasons = ["NotTimeValid", "PartialChain", "UntrustedRoot", "RemoteCertificateNameMismatch"];

    [Theory]
    [InlineData(ServerCertificate.Expired, "NotTimeValid")]
    [InlineData(ServerCertificate.UnknownAuthority, "PartialChain")]
    [InlineData(ServerCertificate.OtherHost, "RemoteCertificateNameMismatch")]
    public void ARefusedCertificateNamesTheReasonTheTlsChecksGave(ServerCertificate certificate, string reason)
    {
        using var server = GameServerCertificates.Presenting(certificate);
        using var client = new MireloClient(false, GameServer.CaFileName, 5, new RecordingDispatcher(), new TestBinding(server.AssetFolder));
        var failure = new TaskCompletionSource<NetworkError?>();
        client.NetWorkStateChangedEvent += (state, error) =>
        {
            if (state == MireloNetWorkState.FailToConnect)
            {
                failure.TrySetResult(error);
            }
        };

        client.Connect("localhost", server.Port, new Dictionary<string, string> { ["accountID"] = "a-1" });

        var error = Wait.Result(failure.Task);
        Assert.Equal(MireloErrors.TlsFailed, error?.Error);
        Assert.StartsWith(
            "Could not connect to localhost:" + server.Port + ": The server's certificate was not accepted: " + reason + " (",
            error!.Description,
            StringComparison.Ordinal);
        Assert.All(Reasons.Where(r => r != reason), other => Assert.DoesNotContain(other, error.Description, StringComparison.Ordinal));
        Assert.Empty(server.Handshakes);
    }
}

using Mirelo;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Shared.Servers;

namespace Sdk.Tests.Metagame;

[Collection(PlatformCollection.Name)]
public class CertificateRefusalTests
{
    [Fact]
    public void AServerPresentingItsIntermediateAuthorityIsTrustedThroughTheConfiguredRoot()
    {
        using var server = new GameServer(throughIntermediate: true);
        using var rig = new ConnectionRig(server);

        var result = rig.Run(rig.Connection.Connect());
        Assert.True(result.IsSuccessful, result.Exception?.Message);
        var echoed = rig.Run(rig.Connection.Request<JObject>("echo", new { N = 1 }));

        Assert.Equal(1, (int)echoed.Value!["n"]!);
    }

    private static readonly string[] Reasons = ["NotTimeValid", "PartialChain", "UntrustedRoot", "RemoteCertificateNameMismatch"];

    [Theory]
    [InlineData(ServerCertificate.Expired, "NotTimeValid")]
    [InlineData(ServerCertificate.UnknownAuthority, "PartialChain")]
    [InlineData(ServerCertificate.OtherHost, "RemoteCertificateNameMismatch")]
    [InlineData(ServerCertificate.UntrustedIntermediate, "PartialChain")]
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

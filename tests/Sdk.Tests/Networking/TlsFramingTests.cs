/*
 * Tests how the engine's web request treats the end of an HTTP answer over TLS, and that a gzip
 * answer is decoded. Each test makes a throwaway certificate, starts a Listener that writes
 * prepared bytes to one connection, and calls Send to fetch them through a real request. The raw
 * listener is needed because an ordinary HTTP server would not let a test choose the framing or
 * omit the close_notify.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Brenvik.Platform.Networking;
using Engine;
using Sdk.Tests.Support;

namespace Sdk.Tests.Networking;

/// <summary>
/// Answers over TLS from a server that writes raw HTTP/1.1 and then ends the connection, with or without the TLS
/// close_notify: an answer that says neither its length nor its chunks cannot be told from one cut short.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class TlsFramingTests
{
    /// <summary>
    /// Deliberately incomplete JSON, as a connection lost in mid-answer would leave it.
    /// </summary>
    private const string CutBody = "{\"for\":\"GET /v1/";

    /// <summary>
    /// Each row holds the raw answer, whether close_notify is sent, and the expected body, with
    /// null meaning an error. The first two rows have no framing and fail even with close_notify.
    /// The others are complete without it: a Content-Length of 7 matches the seven bytes of
    /// {"a":1}, the chunked one ends with the zero chunk, and a 204 has no body by definition.
    /// </summary>
    public static TheoryData<string, bool, string?> Answers => new()
    {
        { "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\n\r\n" + CutBody, false, null },
        { "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n" + CutBody, true, null },
        { "HTTP/1.1 200 OK\r\nContent-Length: 7\r\nConnection: close\r\n\r\n{\"a\":1}", false, "{\"a\":1}" },
        { "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n7\r\n{\"a\":1}\r\n0\r\n\r\n", false, "{\"a\":1}" },
        { "HTTP/1.1 204 No Content\r\nConnection: close\r\n\r\n", false, string.Empty },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void OnlyAnAnswerThatSaysWhereItEndsIsTakenWhole(string answer, bool closeNotify, string? body)
    {
        using var certificate = SelfSigned();
        using var listener = new Listener(certificate, Encoding.ASCII.GetBytes(answer), closeNotify);
        var response = Send(listener.Port);

        if (body is null)
        {
            Assert.True(response.IsError);
            Assert.Null(response.Data);
            // The full stop is trimmed so that the sentence is also found when more text follows
            // it inside the longer error message.
            Assert.Contains(PlatformEngineWebRequest.UnframedAnswer.TrimEnd('.'), response.ErrorMessage, StringComparison.Ordinal);
            Assert.StartsWith(PlatformEngineWebRequest.ConnectionError, response.ErrorMessage, StringComparison.Ordinal);
        }
        else
        {
            Assert.False(response.IsError, response.ErrorMessage);
            Assert.Equal(body, Encoding.UTF8.GetString(response.Data ?? []));
        }
    }

    [Fact]
    public void ACodedAnswerIsDecodedAndTheCodingsWereOffered()
    {
        var coded = new MemoryStream();
        // The gzip stream must be closed before the length is read, since closing writes the
        // trailer; leaveOpen keeps the memory stream usable afterwards.
        using (var gzip = new GZipStream(coded, CompressionLevel.Fastest, leaveOpen: true))
        {
            gzip.Write(Encoding.UTF8.GetBytes("{\"pizza\":\"margherita\"}"));
        }

        // The length counts the compressed bytes, which are what travels on the wire.
        var head = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Encoding: gzip\r\nContent-Length: " + coded.Length + "\r\nConnection: close\r\n\r\n");
        using var certificate = SelfSigned();
        using var listener = new Listener(certificate, [.. head, .. coded.ToArray()], closeNotify: true);

        var response = Send(listener.Port);

        Assert.False(response.IsError, response.ErrorMessage);
        Assert.Equal("{\"pizza\":\"margherita\"}", Encoding.UTF8.GetString(response.Data!));
        // Header names are case-insensitive, so the recorded request is lowered before the
        // comparison.
        Assert.Contains("accept-encoding: " + PlatformEngineWebRequest.AcceptedEncodings, listener.Request.ToLowerInvariant(), StringComparison.Ordinal);
    }

    private static IPlatformEngineWebRequestResponse Send(int port)
    {
        using var host = new HeadlessHost();
        // Accepts whatever certificate is presented, because the self-signed one has no trusted
        // issuer.
        using var client = EngineHttpClient.Create((_, _, _, _) => true);
        using var request = new PlatformEngineWebRequest(client)
        {
            Uri = new Uri("https://localhost:" + port + "/v1/answer"),
            Timeout = 10,
            DownloadHandler = new DownloadHandlerBuffer(),
        };
        IPlatformEngineWebRequestResponse? response = null;
        request.SendWebRequest(r => response = r);
        // The callback needs frames to be stepped, so blocking here instead would keep the answer
        // from arriving.
        host.StepUntil(() => response is not null, "the answer");
        return response!;
    }

    private static X509Certificate2 SelfSigned()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256);
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Exporting and loading again gives a certificate that carries its own private key and
        // does not depend on the two objects disposed on return.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pkcs12), null);
    }

    /// <summary>Takes one connection, reads the request's head, writes the answer and ends the connection.</summary>
    private sealed class Listener : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, which Port reports once the listener has
        /// started.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly Task _serving;

        public Listener(X509Certificate2 certificate, byte[] answer, bool closeNotify)
        {
            _listener.Start();
            _serving = Task.Run(async () =>
            {
                using var connection = await _listener.AcceptTcpClientAsync();
                var ssl = new SslStream(connection.GetStream(), leaveInnerStreamOpen: true);
                await ssl.AuthenticateAsServerAsync(certificate);
                var head = new StringBuilder();
                var buffer = new byte[1];
                // Reads byte by byte up to the blank line that ends the head, or until the client
                // closes.
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await ssl.ReadAsync(buffer) == 1)
                {
                    head.Append((char)buffer[0]);
                }

                // Stored before the answer is written, so a client that has its answer can rely on
                // finding the request here.
                Request = head.ToString();
                await ssl.WriteAsync(answer);
                await ssl.FlushAsync();
                if (closeNotify)
                {
                    await ssl.ShutdownAsync();
                }

                // The TCP close itself; without the shutdown above no close_notify went before it.
                connection.Client.Shutdown(SocketShutdown.Send);
                connection.Close();
            });
        }

        public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

        public string Request { get; private set; } = string.Empty;

        public void Dispose()
        {
            // Waits for the serving task before stopping the listener. An exception in that task,
            // such as a failed handshake, is rethrown here and fails the test.
            _serving.Wait(TimeSpan.FromSeconds(10));
            _listener.Stop();
            _listener.Dispose();
        }
    }
}

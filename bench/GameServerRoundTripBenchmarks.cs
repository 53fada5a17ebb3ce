/*
 * Opens two connections to one in-process server in Setup, one through the library client and one
 * as a bare TLS stream, and keeps both open for the whole run. Each benchmark call sends 64 echo
 * requests before it waits for the answers, so both sides measure pipelined traffic and not single
 * round trips. The bare side counts frames as they arrive, while the library side counts callbacks
 * and completes a task on the last one.
 */
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using BenchmarkDotNet.Attributes;
using Mirelo;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Shared.Servers;

namespace PizzaDemo.Benchmarks;

/// <summary>
/// 64 small requests in flight over loopback TLS through the library client's Request, next to the same request
/// frames written to and read from a bare SslStream against the same server.
/// </summary>
public class GameServerRoundTripBenchmarks
{
    private const int InFlight = 64;
    /// <summary>
    /// The same JSON the library side produces from its anonymous object, so both send an equal
    /// payload.
    /// </summary>
    private static readonly byte[] Body = "{\"pizza\":\"margherita\"}"u8.ToArray();

    private GameServer _server = null!;
    private MireloClient _client = null!;
    private SslStream _bare = null!;
    private TcpClient _bareTcp = null!;
    private readonly byte[] _header = new byte[MireloFrames.HeaderLength];
    private uint _nextId;

    [GlobalSetup]
    public void Setup()
    {
        _server = new GameServer { HeartbeatSeconds = 0 };
        var binding = new BenchBinding(_server.AssetFolder);
        _client = new MireloClient(false, GameServer.CaFileName, 5, new InlineDispatcher(), binding);
        var connected = new TaskCompletionSource();
        // Subscribed before Connect, so the state change cannot be missed. TrySetResult tolerates
        // a second Connected event, for example after a reconnect.
        _client.NetWorkStateChangedEvent += (state, _) =>
        {
            if (state == MireloNetWorkState.Connected)
            {
                connected.TrySetResult();
            }
        };
        _client.Connect("localhost", _server.Port, []);
        connected.Task.Wait(TimeSpan.FromSeconds(10));

        using var ca = X509CertificateLoader.LoadCertificateFromFile(Path.Combine(_server.AssetFolder, GameServer.CaFileName));
        // A second certificate object from the same bytes, because the validation callback
        // captures it while the first is disposed when Setup ends.
        var root = X509CertificateLoader.LoadCertificate(ca.RawData);
        _bareTcp = new TcpClient("127.0.0.1", _server.Port) { NoDelay = true };
        _bare = new SslStream(_bareTcp.GetStream(), false, (_, certificate, _, _) => certificate is not null && certificate.Issuer == root.Subject);
        _bare.AuthenticateAsClient("localhost");
        _bare.Write(MireloFrames.Build(FrameKind.Handshake, "{\"sys\":{\"protocol\":1},\"user\":{}}"u8));
        // The handshake's answer is consumed here; left unread, it would be counted as the first
        // echo and shift each later read by one frame.
        MireloFrames.ReadAsync(_bare, _header, default).AsTask().Wait();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _client.Dispose();
        _bare.Dispose();
        _bareTcp.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Results are divided by 64, so a call that takes 640 µs is reported as 10 µs per request.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = InFlight)]
    public async Task BareSslStreamEcho()
    {
        for (var i = 0; i < InFlight; i++)
        {
            // Incremented before use, so the first id is 1, and ids go on rising across calls on
            // the same connection.
            _bare.Write(MireloFrames.Build(FrameKind.Request, ++_nextId, "echo", Body));
        }

        await _bare.FlushAsync();
        for (var i = 0; i < InFlight; i++)
        {
            // Answers are only counted, not matched to their ids, so exactly as many frames must
            // be read as were written.
            await MireloFrames.ReadAsync(_bare, _header, default);
        }
    }

    [Benchmark(OperationsPerInvoke = InFlight)]
    public Task LibraryRequest()
    {
        var remaining = InFlight;
        var done = new TaskCompletionSource();
        for (var i = 0; i < InFlight; i++)
        {
            _client.Request<JObject>(
                "echo",
                new { pizza = "margherita" },
                _ =>
                {
                    // Decremented atomically, since callbacks may run on another thread than the
                    // loop. Only the answer that takes the count from 1 to 0 completes the task.
                    if (Interlocked.Decrement(ref remaining) == 0)
                    {
                        done.SetResult();
                    }
                },
                error => done.TrySetException(new InvalidOperationException(error.ToString())),
                -1);
        }

        return done.Task;
    }

    private sealed class InlineDispatcher : IMireloQueueDispatcher
    {
        /// <summary>
        /// Runs callbacks at once on the thread that delivers them, so no queue or frame wait
        /// enters the measurement.
        /// </summary>
        public void Dispatch(Action action) => action();
    }

    private sealed class BenchBinding(string folder) : IMireloBinding
    {
        public IMireloQueueDispatcher? QueueDispatcher { get; set; }

        public string AssetFolder { get; set; } = folder;

        public bool AllowPlainTcpToRemoteHosts { get; set; }
    }
}

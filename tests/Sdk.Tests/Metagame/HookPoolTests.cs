/*
 * Checks how hook pools choose arguments for registered methods, call them and encode what they
 * return, and how pools and builders refuse a method name they cannot resolve. A test builds a
 * Target, registers its methods by name in a pool made with a JSON or protobuf serializer, then
 * calls CallHooks. The values handed to the call are matched to parameters by type, and a
 * remaining parameter is decoded from the byte payload. Target records what it received, so the
 * assertions read its counters and properties as well as the returned bytes. The two builder tests
 * cover registration through the configuration and authentication builders.
 */
using System.Reflection;
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Metagame.Authentication;
using Brenvik.Platform.Metagame.Configuration;
using Brenvik.Platform.Metagame.Hooks;
using Google.Protobuf.WellKnownTypes;
using Protos.V1;

namespace Sdk.Tests.Metagame;

public class HookPoolTests
{
    /// <summary>
    /// Shared by the tests as the argument passed to hooks. TestPlayer is a record, so equality
    /// assertions compare its three strings and not the reference.
    /// </summary>
    private static readonly IReadOnlyPlayer Player = new TestPlayer("id", "token", "short");

    [Fact]
    public void AnEmptyPoolGivesTheEncodingOfAnEmptyList()
    {
        // No hooks still means an encoded empty list, not null: two bytes in JSON, and zero bytes
        // in protobuf, where a message without set fields takes no space.
        Assert.Equal("[]"u8.ToArray(), new NoArgsHookPool(new HookJSONSerializer()).CallHooks());
        Assert.Empty(new NoArgsHookPool(new HookProtobufSerializer()).CallHooks());
    }

    [Fact]
    public void ResultsKeepHookOrderAndAbsentOrVoidResultsAddNothing()
    {
        var target = new Target();
        var pool = new NoArgsHookPool(new HookProtobufSerializer());
        // The order Second, Nothing, Absent, First is deliberate: the two middle hooks yield no
        // value, so the output must be "2" then "1", which is registration order and neither
        // sorted nor declaration order.
        pool.AddHook(new NoArgsHook(target, nameof(Target.Second)));
        pool.AddHook(new NoArgsHook(target, nameof(Target.Nothing)));
        pool.AddHook(new NoArgsHook(target, nameof(Target.Absent)));
        pool.AddHook(new NoArgsHook(target, nameof(Target.First)));

        var result = Intermediate.Parser.ParseFrom(pool.CallHooks());

        Assert.Equal(["2", "1"], result.Values.Select(v => v.Unpack<StringValue>().Value));
        // The void hook leaves no trace in the result, so its counter is what shows that it ran.
        Assert.Equal(1, target.NothingCalls);
    }

    [Fact]
    public void PlayerAndLongAreTakenByTypeAndTheRestIsDecodedFromTheAdditionalArguments()
    {
        var target = new Target();
        var pool = new HookPool<IReadOnlyPlayer, long>(new HookProtobufSerializer());
        pool.AddHook(new Hook(target, nameof(Target.Response)));

        // The payload carries one ConfigSpec and nothing else. The player and 42 come straight
        // from the call, and the spec is looked up in the payload because no call argument has its
        // type.
        pool.CallHooks(Player, 42L, new HookProtobufSerializer().Marshal([new ConfigSpec { Name = "extra" }]));

        Assert.Equal((Player, 42L, "extra"), (target.Player, target.Time, target.Spec?.Name));
    }

    [Fact]
    public void AnAbsentSingleArgumentIsDecodedFromTheEmptyPayloadAsNothing()
    {
        var target = new Target();
        var pool = new SingleArgHookPool<IReadOnlyPlayer>(new HookJSONSerializer());
        pool.AddHook(new SingleArgHook<IReadOnlyPlayer>(target, nameof(Target.Authenticate)));

        // A null argument does not cancel the hook. This pool takes no payload from the caller, so
        // the lookup ends in null and the hook runs with that.
        pool.CallHooks(null!);

        Assert.Equal(1, target.AuthenticateCalls);
        Assert.Null(target.Player);
    }

    [Fact]
    public void TwoParametersOfOneTypeReceiveTheSameArgument()
    {
        var target = new Target();
        var pool = new HookPool<IReadOnlyPlayer>(new HookJSONSerializer());
        pool.AddHook(new Hook<IReadOnlyPlayer>(target, nameof(Target.Twice)));

        pool.CallHooks(Player, "[]"u8.ToArray());

        // Matching goes by type and does not use an argument up, so the one player fills both
        // parameters and Seen holds it twice.
        Assert.Equal([Player, Player], target.Seen);
    }

    [Fact]
    public void AJsonPayloadGivenToAProtobufPoolNamesJsonFoundAndProtobufExpected()
    {
        var pool = new HookPool<IReadOnlyPlayer, long>(new HookProtobufSerializer());
        pool.AddHook(new Hook(new Target(), nameof(Target.Response)));

        // The payload is valid JSON, but the pool reads protobuf. The mismatch is reported as its
        // own exception type, which keeps the decoding failure as the inner exception.
        var error = Assert.Throws<WrongMessageSerializerException>(
            () => pool.CallHooks(Player, 1L, new HookJSONSerializer().Marshal([new ConfigSpec()])));

        // The two spaces before "Protobuf" belong to the message; the comparison is ordinal, so
        // they must stay.
        Assert.StartsWith("Received a message encoded as JSON but expected  Protobuf.", error.Message, StringComparison.Ordinal);
        Assert.NotNull(error.InnerException);
    }

    [Fact]
    public void AnUnreadablePayloadIsReportedAsCorruptAndTheHookIsNotCalled()
    {
        var target = new Target();
        var pool = new HookPool<IReadOnlyPlayer, long>(new HookJSONSerializer());
        pool.AddHook(new Hook(target, nameof(Target.Response)));

        // These bytes are no JSON, and protobuf cannot read them either: 0xFF 0x01 is the tag 255,
        // whose low three bits give wire type 7, which the format does not define.
        var error = Assert.Throws<InvalidOperationException>(() => pool.CallHooks(Player, 1L, [0xFF, 0x01, 0x02]));

        Assert.Equal(
            "Failed to unmarshal additional args with know serializer types (json and protobuf) when calling hooks. Content is possibly corrupted.",
            error.Message);
        // Response would have set Player, so null here shows that decoding comes before the
        // invocation.
        Assert.Null(target.Player);
    }

    [Fact]
    public void AnotherSerializerKindIsRefusedWhenDecodingFails()
    {
        var pool = new HookPool<IReadOnlyPlayer, long>(new FailingSerializer());
        pool.AddHook(new Hook(new Target(), nameof(Target.Response)));

        // Response needs a ConfigSpec, which forces a call to Unmarshal and thus the
        // FormatException. For a serializer that is neither JSON nor protobuf, the pool reports
        // the unexpected kind and not a corrupt payload.
        var error = Assert.Throws<InvalidOperationException>(() => pool.CallHooks(Player, 1L, []));
        Assert.Equal("Unexpected serializer type received, please verify if its correct.", error.Message);
    }

    [Fact]
    public void AFailingHookStopsTheCallAndLaterHooksDoNotRun()
    {
        var target = new Target();
        var pool = new NoArgsHookPool(new HookJSONSerializer());
        pool.AddHook(new NoArgsHook(target, nameof(Target.Fail)));
        pool.AddHook(new NoArgsHook(target, nameof(Target.Nothing)));

        // Assert.Throws demands the exact type, so the hook's own exception must come out without
        // the TargetInvocationException that reflection normally wraps around it.
        Assert.Throws<TimeoutException>(() => pool.CallHooks());
        Assert.Equal(0, target.NothingCalls);
    }

    [Theory]
    [InlineData(nameof(Target.Overloaded), "Hook method Sdk.Tests.Metagame.HookPoolTests+Target.Overloaded has 2 overloads")]
    [InlineData("Vanished", "Provided hook method doesn't exist: Sdk.Tests.Metagame.HookPoolTests+Target.Vanished")]
    public void AnOverloadedOrMissingMethodIsRefusedWhereTheHookIsRegistered(string method, string named)
    {
        var hook = new NamedHook(new Target(), method);
        var serializer = new HookJSONSerializer();
        var pool = new HookPoolImpl<IHook>(serializer);
        // Three ways in must refuse the same hook: AddHook, the constructor's initial list and the
        // configuration builder. Each is wrapped in an Action so that it throws inside
        // Assert.Throws and not while the array is built.
        Action[] registrations =
        [
            () => pool.AddHook(hook),
            () => _ = new HookPoolImpl<IHook>(serializer, [hook]),
            () => new ConfigurationHooksBuilder(serializer).AddGetConfigurationHook(hook),
        ];

        foreach (var register in registrations)
        {
            var error = Assert.Throws<ArgumentException>(register);
            Assert.StartsWith(named, error.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void TheAuthenticationBuilderRefusesAnOverloadedNameThatTheHookItselfAccepted()
    {
        var builder = new AuthenticationHooksBuilder(new HookJSONSerializer());
        // Constructing the hook stands outside Assert.Throws, so it has to succeed with the
        // ambiguous name; the refusal comes from the builder.
        var hook = new NoArgsHook(new Target(), nameof(Target.Overloaded));

        var error = Assert.Throws<ArgumentException>(() => builder.AddRequestCreateHook(hook));
        Assert.Contains("Target.Overloaded has 2 overloads", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void WrongArgumentOrderFailsTheInvocation()
    {
        var pool = new HookPool<IReadOnlyPlayer, long>(new HookJSONSerializer());
        pool.AddHook(new Hook(new Target(), nameof(Target.SpecThenPlayer)));

        // Values are not rearranged for a method that wants the spec before the player, so the
        // call fails and the hook body does not run.
        Assert.Throws<ArgumentException>(() => pool.CallHooks(Player, 1L, "[]"u8.ToArray()));
    }

    [Fact]
    public void AuthenticationBuilderFeedsItsPoolsFromItsOwnListsWithBothFormsOfEachName()
    {
        var target = new Target();
        var builder = new AuthenticationHooksBuilder(new HookJSONSerializer());
#pragma warning disable CS0618 // the deprecated names stay callable and feed the same pools
        builder.AddCreateArgHook(new NoArgsHook(target, nameof(Target.First)));
        // Build comes after the first hook and before the others. The later hooks must still reach
        // these pools, which therefore read the builder's live lists and not a snapshot.
        var pools = builder.Build();
        builder.AddRequestCreateHook(new NoArgsHook(target, nameof(Target.Second)));
        builder.AddAuthenticateArgHook(new SingleArgHook<IReadOnlyPlayer>(target, nameof(Target.Authenticate)));
#pragma warning restore CS0618
        builder.AddRequestAuthenticateHook(new SingleArgHook<IReadOnlyPlayer>(target, nameof(Target.Authenticate)));
        builder.AddResponseCreateHook(new Hook(target, nameof(Target.Response)));

        // The JSON form is an array of strings that each hold a JSON document. A StringValue is
        // written as a quoted string, so "1" comes back with its own quotes inside.
        var created = Newtonsoft.Json.JsonConvert.DeserializeObject<List<string>>(System.Text.Encoding.UTF8.GetString(pools.RequestCreate.CallHooks()));
        pools.RequestAuthenticate.CallHooks(Player);
        pools.ResponseCreate.CallHooks(Player, 7L, "[]"u8.ToArray());
        pools.ResponseAuthenticate.CallHooks(Player, 8L, "[]"u8.ToArray());

        Assert.Equal(["\"1\"", "\"2\""], created);
        // One call reaches both registrations, the one made under the deprecated name and the one
        // under the current name.
        Assert.Equal(2, target.AuthenticateCalls);
        // The response-authenticate pool was given no hook, so its call with 8 must leave the 7
        // from the response-create pool in place.
        Assert.Equal(7L, target.Time);
    }

    /// <summary>A hook that names any method, for names the public hook types would refuse.</summary>
    private sealed class NamedHook(object target, string methodName) : IHook
    {
        public object Target { get; } = target;

        public string MethodName { get; } = methodName;
    }

    private sealed record TestPlayer(string Id, string SecurityToken, string ShortId) : IReadOnlyPlayer;

    /// <summary>
    /// Fails on each decode, and is neither of the two serializer types the pool can name in its
    /// errors.
    /// </summary>
    private sealed class FailingSerializer : IHookSerializer
    {
        public object? Unmarshal(byte[] additionalArgs, System.Type type) => throw new FormatException("bad");

        public byte[] Marshal(IList<object?> values) => [];
    }

    /// <summary>
    /// Hook methods are found here by name, so renaming or overloading one changes what a pool can
    /// resolve. The properties record the calls.
    /// </summary>
    public sealed class Target
    {
        public int NothingCalls { get; private set; }

        public int AuthenticateCalls { get; private set; }

        public IReadOnlyPlayer? Player { get; private set; }

        public long Time { get; private set; }

        public ConfigSpec? Spec { get; private set; }

        public List<IReadOnlyPlayer> Seen { get; } = [];

        public StringValue First() => new() { Value = "1" };

        public StringValue Second() => new() { Value = "2" };

        public StringValue? Absent() => null;

        public void Nothing() => NothingCalls++;

        public void Fail() => throw new TimeoutException();

        /// <summary>
        /// Counts as well as stores, because a null player alone could not tell a call with null
        /// from no call.
        /// </summary>
        public void Authenticate(IReadOnlyPlayer player)
        {
            AuthenticateCalls++;
            Player = player;
        }

        public void Response(IReadOnlyPlayer player, long time, ConfigSpec spec)
        {
            Player = player;
            Time = time;
            Spec = spec;
        }

        public void Twice(IReadOnlyPlayer a, IReadOnlyPlayer b) => Seen.AddRange([a, b]);

        public void SpecThenPlayer(ConfigSpec spec, IReadOnlyPlayer player) => Player = player;

        /// <summary>
        /// Shares its name with the method below, so a lookup by name alone finds two candidates.
        /// </summary>
        public void Overloaded()
        {
        }

        public void Overloaded(int value) => Time = value;
    }
}

/*
 * Checks how response hooks built by the authentication hooks builder receive a player, a time and
 * one value decoded from a server's payload. ResponseHook registers the chosen Target method for
 * both the create and the authenticate response, and the tests then call one of those pools.
 * Target records what arrives, so a test can see which element was chosen and that the hook ran
 * once. Elements of the wrong kind are skipped, while malformed JSON before a fitting element
 * fails the whole call.
 */
using System.Text;
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Metagame.Authentication;
using Brenvik.Platform.Metagame.Hooks;
using Newtonsoft.Json.Linq;
using Protos.V1;

namespace Sdk.Tests.Metagame;

/// <summary>What a game server's JSON hook payload gives a response hook built by the authentication hooks builder.</summary>
public class HookPayloadTests
{
    private static readonly IReadOnlyPlayer Player = new TestPlayer("id", "token", "short");

    /// <summary>Well-formed elements of other kinds first, then the one that fits the hook's parameter.</summary>
    public static TheoryData<string, string[], object> ElementsThatDoNotFit => new()
    {
        { nameof(Target.Int), ["\"seven\"", "true", "{\"n\":7}", "[7]", "7.5", "12345678901", "null", "7", "8"], 7 },
        { nameof(Target.Text), ["{\"name\":\"pizza\"}", "[\"pizza\"]", "\"pizza\""], "pizza" },
        { nameof(Target.Flag), ["\"yes\"", "{}", "[true]", "true"], true },
        { nameof(Target.Real), ["\"half\"", "{}", "[2.5]", "true", "2.5"], 2.5 },
        { nameof(Target.Numbers), ["{}", "[\"a\"]", "[true]", "[{}]", "3", "[1,2]"], new[] { 1, 2 } },
        { nameof(Target.Bytes), ["\"@@\"", "{}", "\"AQI=\""], new byte[] { 1, 2 } },
        {
            nameof(Target.Topping),
            ["\"basil\"", "[1]", "{\"Name\":{}}", "{\"Name\":\"basil\",\"Grams\":\"many\"}", "{\"Name\":\"basil\",\"Extra\":1}", "{\"Name\":\"basil\",\"Grams\":5}"],
            new Topping { Name = "basil", Grams = 5 }
        },
        { nameof(Target.Spec), ["5", "\"menu\"", "[]", "{\"name\":5}", "{\"name\":{}}", "{\"size\":1}", "{\"name\":\"menu\"}"], new ConfigSpec { Name = "menu" } },
    };

    /// <summary>Elements that are not well-formed JSON, each before one that fits.</summary>
    public static TheoryData<string, string, string> ElementsThatAreNotJson => new()
    {
        { nameof(Target.Topping), "{\"Name\":\"basil\"", "{\"Name\":\"basil\"}" },
        { nameof(Target.Topping), "{\"Name\": ", "{\"Name\":\"basil\"}" },
        { nameof(Target.Topping), "{not json", "{\"Name\":\"basil\"}" },
        { nameof(Target.Topping), " ", "{\"Name\":\"basil\"}" },
        { nameof(Target.Numbers), "[1,2", "[1]" },
        { nameof(Target.Int), "7 8", "7" },
        { nameof(Target.Int), string.Empty, "7" },
        { nameof(Target.Spec), "{\"name\":", "{\"name\":\"menu\"}" },
        { nameof(Target.Spec), "{\"name\":\"menu\"} x", "{\"name\":\"menu\"}" },
    };

    /// <summary>
    /// For Int, 7.5 is not whole, 12345678901 is above the int limit of 2147483647, and null has no
    /// int value, so 7 is taken and the 8 after it is never delivered. For Bytes, "@@" is not
    /// base64, while "AQI=" decodes to 1, 2. For Topping, an unknown member or a Grams that is not
    /// a number rules out the whole element, even though its Name is good.
    /// </summary>
    [Theory]
    [MemberData(nameof(ElementsThatDoNotFit))]
    public void ElementsOfAnotherKindAreSkippedAndTheHookGetsTheFirstOneThatFits(string method, string[] elements, object expected)
    {
        var (pools, target) = ResponseHook(method);

        pools.ResponseAuthenticate.CallHooks(Player, 42L, Payload(elements));

        Assert.Equal((Player, 42L), (target.Player, target.Time));
        // Single fails on a second entry too, so this also proves that the hook ran once and not
        // for each fitting element.
        Assert.Equal(expected, Assert.Single(target.Values));
    }

    /// <summary>
    /// Besides truncated text, the rows cover a blank element, an empty one, and a valid value
    /// followed by more text, such as "7 8". That last kind must count as corrupt and not be read
    /// as 7.
    /// </summary>
    [Theory]
    [MemberData(nameof(ElementsThatAreNotJson))]
    public void AnElementThatIsNotJsonFailsTheCallAsCorruptAndNoHookRuns(string method, string broken, string fits)
    {
        var (pools, target) = ResponseHook(method);
        // The fitting element is sent alone first, so a failure to read it would stop the test
        // here. Clear then drops what was recorded, so the final check for emptiness concerns only
        // the second call.
        pools.ResponseCreate.CallHooks(Player, 42L, Payload([fits]));
        target.Values.Clear();

        // Throws requires this exact exception type, and a derived one would fail the test.
        var error = Assert.Throws<InvalidOperationException>(() => pools.ResponseCreate.CallHooks(Player, 42L, Payload([broken, fits])));

        Assert.Equal(
            "Failed to unmarshal additional args with know serializer types (json and protobuf) when calling hooks. Content is possibly corrupted.",
            error.Message);
        Assert.Empty(target.Values);
    }

    [Fact]
    public void ANullElementFitsNothingAndTheNextIsTried()
    {
        var (pools, target) = ResponseHook(nameof(Target.Int));

        // Here the array holds a JSON null itself, not a string with the text "null" as in the Int
        // row above, so the bytes are written by hand.
        pools.ResponseAuthenticate.CallHooks(Player, 42L, "[null,\"7\"]"u8.ToArray());

        Assert.Equal(7, Assert.Single(target.Values));
    }

    /// <summary>A server's payload: a JSON array whose strings are the JSON texts of its values.</summary>
    private static byte[] Payload(string[] elements) => Encoding.UTF8.GetBytes(new JArray(elements).ToString());

    /// <summary>
    /// Both hooks share one target. A test that calls both pools would find the values of both in
    /// the same list.
    /// </summary>
    private static (AuthenticationHookPools Pools, Target Target) ResponseHook(string method)
    {
        var target = new Target();
        var builder = new AuthenticationHooksBuilder(new HookJSONSerializer());
        builder.AddResponseCreateHook(new Hook(target, method));
        builder.AddResponseAuthenticateHook(new Hook(target, method));
        return (builder.Build(), target);
    }

    private sealed record TestPlayer(string Id, string SecurityToken, string ShortId) : IReadOnlyPlayer;

    /// <summary>
    /// A record compares by its members, which lets the test match a decoded topping against the
    /// expected one although they are different objects.
    /// </summary>
    public sealed record Topping
    {
        public string? Name { get; init; }

        public int Grams { get; init; }
    }

    /// <summary>
    /// Each public method takes the player and time given to CallHooks, then a value whose
    /// parameter type decides which payload element fits. The tests pick a method by its name.
    /// </summary>
    public sealed class Target
    {
        public IReadOnlyPlayer? Player { get; private set; }

        public long Time { get; private set; }

        /// <summary>
        /// A list rather than a single property, so that a repeated call shows up as an extra entry
        /// instead of overwriting the first.
        /// </summary>
        public List<object?> Values { get; } = [];

        public void Int(IReadOnlyPlayer player, long time, int value) => Record(player, time, value);

        public void Text(IReadOnlyPlayer player, long time, string value) => Record(player, time, value);

        public void Flag(IReadOnlyPlayer player, long time, bool value) => Record(player, time, value);

        public void Real(IReadOnlyPlayer player, long time, double value) => Record(player, time, value);

        public void Numbers(IReadOnlyPlayer player, long time, int[] value) => Record(player, time, value);

        public void Bytes(IReadOnlyPlayer player, long time, byte[] value) => Record(player, time, value);

        public void Topping(IReadOnlyPlayer player, long time, Topping value) => Record(player, time, value);

        public void Spec(IReadOnlyPlayer player, long time, ConfigSpec value) => Record(player, time, value);

        /// <summary>
        /// The value is taken as object so that one list serves hooks of different types. A boxed 7
        /// still equals the expected 7, because boxed numbers compare by type and value.
        /// </summary>
        private void Record(IReadOnlyPlayer player, long time, object? value)
        {
            Player = player;
            Time = time;
            Values.Add(value);
        }
    }
}

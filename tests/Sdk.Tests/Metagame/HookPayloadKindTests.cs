/*
 * Checks how a hook pool picks an argument from a payload when a hook takes just that one
 * parameter. A payload is a JSON array of strings, each holding JSON text of its own, which is why
 * the literals are escaped twice. Each test registers one Target method by name, calls the pool
 * with the bytes, and reads Received to see which element got through.
 */
using System.Text;
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Metagame.Hooks;
using Newtonsoft.Json;
using Protos.V1;

namespace Sdk.Tests.Metagame;

/// <summary>A hook payload element of another kind does not fit and the next is tried; only malformed JSON is corrupt.</summary>
public class HookPayloadKindTests
{
    /// <summary>
    /// For TakeCount, a string, a boolean, an object and an array are passed over before 7 is
    /// taken. TakeTopping also skips {"Size":3}, whose member the type lacks, and TakeGrid skips
    /// [[1],[2,3]], whose rows differ in length and cannot fill an int[,].
    /// </summary>
    [Theory]
    [InlineData(nameof(Target.TakeCount), "[\"\\\"seven\\\"\", \"true\", \"{}\", \"[7]\", \"7\"]", "7")]
    [InlineData(nameof(Target.TakeText), "[\"{\\\"a\\\":1}\", \"[\\\"x\\\"]\", \"\\\"yes\\\"\"]", "yes")]
    [InlineData(nameof(Target.TakeFlag), "[\"{}\", \"[true]\", \"\\\"no\\\"\", \"false\"]", "False")]
    [InlineData(nameof(Target.TakeSpec), "[\"\\\"text\\\"\", \"5\", \"[]\", \"{\\\"name\\\":\\\"a\\\"}\"]", "a")]
    [InlineData(nameof(Target.TakeTopping), "[\"[1,2]\", \"\\\"x\\\"\", \"{\\\"Size\\\":3}\", \"{\\\"Name\\\":\\\"basil\\\"}\"]", "basil")]
    [InlineData(nameof(Target.TakeGrid), "[\"[[1],[2,3]]\", \"[[1,2],[3,4]]\"]", "4")]
    public void KindsThatDoNotFitAreSkippedAndTheHookIsCalledWithTheFirstThatFits(string method, string payload, string expected)
    {
        var target = new Target();
        var pool = new HookPool(new HookJSONSerializer());
        pool.AddHook(new Hook(target, method));

        pool.CallHooks(Encoding.UTF8.GetBytes(payload));

        Assert.Equal(expected, target.Received);
    }

    [Fact]
    public void AnElementThatIsNotJsonAtAllIsCorruptContent()
    {
        var target = new Target();
        var pool = new HookPool(new HookJSONSerializer());
        pool.AddHook(new Hook(target, nameof(Target.TakeCount)));

        // The second element, 7, would fit, but the broken one before it ends the call, so
        // Received stays null.
        var failure = Assert.ThrowsAny<Exception>(() => pool.CallHooks(Encoding.UTF8.GetBytes("[\"{oops\", \"7\"]")));

        Assert.Equal("Failed to unmarshal additional args with know serializer types (json and protobuf) when calling hooks. Content is possibly corrupted.", failure.Message);
        Assert.Null(target.Received);
        // Called directly, the serializer reports the parse error as a JsonReaderException,
        // whereas the pool reports the failure with its own message.
        Assert.ThrowsAny<JsonReaderException>(() => new ProtoJsonSerializer().DecodeStrict("{oops", typeof(int)));
    }

    public sealed class Target
    {
        /// <summary>
        /// Stays null until a hook runs, which is how a test tells that none was called.
        /// </summary>
        public string? Received { get; private set; }

        public void TakeCount(int count) => Received = count.ToString(System.Globalization.CultureInfo.InvariantCulture);

        public void TakeText(string text) => Received = text;

        public void TakeFlag(bool flag) => Received = flag.ToString();

        public void TakeSpec(ConfigSpec spec) => Received = spec.Name;

        public void TakeTopping(Topping topping) => Received = topping.Name;

        /// <summary>
        /// Length counts the elements of both dimensions, so a 2 by 2 grid gives "4".
        /// </summary>
        public void TakeGrid(int[,] grid) => Received = grid.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public sealed class Topping
    {
        public string Name { get; set; } = string.Empty;
    }
}

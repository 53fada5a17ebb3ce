/*
 * Covers hook construction and the text and data of the two Metagame error types. The hook test
 * uses a kind name to pick one of four hook classes and points it at a method of HookTarget or
 * DerivedHookTarget, then expects either a usable hook or an exact message. The error tests build
 * their exceptions without throwing them, so the standard text holds just the type name and
 * message, which ExceptionText reproduces.
 */
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Metagame.Hooks;

namespace Sdk.Tests.Contracts;

public class MetagameContractTests
{
    private const string Missing = "Provided hook method doesn't exist";
    private const string NoArgsOnly = "This hook only accepts methods without arguments";
    private const string SingleOnly = "This hook only accepts a single, predefined argument";
    private const string FirstString = "First method argument must be of type System.String";

    /// <summary>
    /// A null expectedError means construction succeeds. Lookup is case-sensitive and sees public
    /// methods, so "noargs" and the internal Hidden count as missing. Hook&lt;string&gt; allows
    /// further parameters after the string, while SingleArgHook&lt;string&gt; refuses them.
    /// TakesObject fails although a string could be passed to it, since the parameter type must be
    /// exactly String. Overloaded passes for both NoArgs and SingleString, so each hook must find
    /// the overload that fits it.
    /// </summary>
    [Theory]
    [InlineData("Hook", "NoArgs", null)]
    [InlineData("Hook", "Absent", Missing)]
    [InlineData("Hook", "noargs", Missing)]
    [InlineData("Hook", "Hidden", Missing)]
    [InlineData("Hook", null, Missing)]
    [InlineData("Hook", "OnlyOnDerived", null)]
    [InlineData("NoArgs", "NoArgs", null)]
    [InlineData("NoArgs", "TakesInt", NoArgsOnly)]
    [InlineData("NoArgs", "Absent", Missing)]
    [InlineData("NoArgs", "Overloaded", null)]
    [InlineData("OfString", "TakesTextAndInt", null)]
    [InlineData("OfString", "TakesInt", FirstString)]
    [InlineData("OfString", "NoArgs", FirstString)]
    [InlineData("OfString", "TakesObject", FirstString)]
    [InlineData("OfString", "Absent", Missing)]
    [InlineData("SingleString", "TakesText", null)]
    [InlineData("SingleString", "Overloaded", null)]
    [InlineData("SingleString", "TakesTextAndInt", SingleOnly)]
    [InlineData("SingleString", "TakesInt", FirstString)]
    [InlineData("SingleString", "Absent", Missing)]
    public void HooksCheckTheirMethodBaseFirst(string kind, string? methodName, string? expectedError)
    {
        // Declared as the base but created as the derived type: OnlyOnDerived is found just
        // because the lookup uses the run-time type.
        HookTarget target = new DerivedHookTarget();

        // Construction sits in a local function so that it runs inside Assert.Throws when a
        // failure is expected.
        IHook Make() => kind switch
        {
            "Hook" => new Hook(target, methodName!),
            "NoArgs" => new NoArgsHook(target, methodName!),
            "OfString" => new Hook<string>(target, methodName!),
            _ => new SingleArgHook<string>(target, methodName!),
        };

        if (expectedError is null)
        {
            var hook = Make();
            Assert.Same(target, hook.Target);
            Assert.Equal(methodName, hook.MethodName);
        }
        else
        {
            // Assert.Throws accepts the exact type, so a null method name must not give
            // ArgumentNullException. The exact message also rules out a parameter name, which
            // ArgumentException would append to its text.
            Assert.Equal(expectedError, Assert.Throws<ArgumentException>(Make).Message);
        }
    }

    [Fact]
    public void AHookNeedsATarget() =>
        Assert.Throws<ArgumentNullException>(() => new Hook(null!, "NoArgs"));

    [Theory]
    [InlineData("TBD", "Could not connect to Metagame server because authentication failed.")]
    [InlineData("TBD", "Connection was canceled.")]
    [InlineData(null, null)]
    public void ConnectionErrorsPrintTheirCodeBeforeTheExceptionText(string? code, string? message)
    {
        // With a null message the exception falls back to the framework's default text. The
        // expected string reads error.Message, so it follows that text without spelling it out.
        var error = new MetagameConnectionError(code, message);

        Assert.Equal(code, error.Code);
        Assert.Equal("MetagameConnectionError: Code=" + code + ", Exception=" + ExceptionText(error), error.ToString());
    }

    [Fact]
    public void ServerErrorsKeepTheAnswersCodeMessageAndMetadata()
    {
        var metadata = new Dictionary<string, object?> { ["slot"] = 2 };
        var error = new MetagameServerError(new ServerAnswer("E42", "no oven", metadata));
        var bare = new MetagameServerError(new ServerAnswer(null, null, null));

        Assert.Equal(("E42", "no oven"), (error.Code, error.Message));
        Assert.Same(metadata, error.Metadata);
        // The tripled braces print a literal brace, the value, then a literal brace. The value is
        // the dictionary's own ToString, so its type name appears and not its entries; null
        // metadata leaves "{}".
        Assert.Equal($"MetagameServerError: Code=E42, Metadata={{{metadata}}}, Exception={ExceptionText(error)}", error.ToString());
        Assert.Equal($"MetagameServerError: Code=, Metadata={{}}, Exception={ExceptionText(bare)}", bare.ToString());
    }

    // The standard exception text, without the type's own override.
    private static string ExceptionText(Exception error) => error.GetType().FullName + ": " + error.Message;

    private sealed record ServerAnswer(string? Code, string? Message, IDictionary<string, object?>? Metadata) : IMetagameError;

    /// <summary>
    /// Holds one method for each signature the hook rules tell apart. Renaming one, or changing its
    /// parameters or access, changes what the table in HooksCheckTheirMethodBaseFirst proves.
    /// </summary>
    public class HookTarget
    {
        public void NoArgs()
        {
        }

        public void TakesInt(int value) => _ = value;

        public void TakesText(string text) => _ = text;

        public void TakesObject(object value) => _ = value;

        public void TakesTextAndInt(string text, int value) => _ = (text, value);

        public void Overloaded()
        {
        }

        public void Overloaded(string text) => _ = text;

        internal void Hidden()
        {
        }
    }

    public sealed class DerivedHookTarget : HookTarget
    {
        public void OnlyOnDerived()
        {
        }
    }
}

/*
 * Fixes the behaviour of Result and its generic form: the text layout, which callback runs for
 * each outcome, the value held after a failure and the deprecated aliases. Callbacks write to
 * lists or counters, and the assertions read these to see what ran and in which order. WithOutcome
 * makes results with an outcome that no factory gives, by setting the private field through
 * reflection.
 */
using System.Reflection;
using Brenvik.Platform;
using Brenvik.Platform.Friends;

namespace Sdk.Tests.Results;

public class ResultTests
{
    /// <summary>
    /// It is never thrown, so its text carries no stack trace and stays the single line that the
    /// expected layouts contain. Sharing one instance lets Assert.Same show that a result hands on
    /// the very exception it was given.
    /// </summary>
    private static readonly InvalidOperationException Boom = new("boom");

    /// <summary>
    /// Each row holds the actual text first and the expected one second. The two layouts differ:
    /// the plain form has neither commas nor braces. A failed result prints the default of its
    /// type, so 0 for int and null for string.
    /// </summary>
    public static TheoryData<string, string> TextForms() => new()
    {
        { Result.Success.ToString(), "Result: IsSuccessful=True Exception=null" },
        { Result.Error(Boom).ToString(), "Result: IsSuccessful=False Exception=System.InvalidOperationException: boom" },
        { Result<string>.Success("pizza").ToString(), "Result: IsSuccessful=True, Exception={ null }, Value={ pizza }" },
        { Result<string>.Error(Boom).ToString(), "Result: IsSuccessful=False, Exception={ System.InvalidOperationException: boom }, Value={ null }" },
        { Result<int>.Error(Boom).ToString(), "Result: IsSuccessful=False, Exception={ System.InvalidOperationException: boom }, Value={ 0 }" },
        { Result<FriendshipStarted>.Success(new FriendshipStarted(true)).ToString(), "Result: IsSuccessful=True, Exception={ null }, Value={ FriendshipStarted { IsFirstTime = True } }" },
    };

    [Theory]
    [MemberData(nameof(TextForms))]
    public void TextFormsFollowTheDocumentedLayout(string actual, string expected) => Assert.Equal(expected, actual);

    [Fact]
    public void FailedGenericResultHoldsTheDefaultAndMatchesOnlyTheFailure()
    {
        var result = Result<int>.Error(Boom);
        var calls = new List<string>();

        result.Match(v => calls.Add($"success {v}"), e => calls.Add($"failure {e.Message}"));

        Assert.False(result.IsSuccessful);
        Assert.Equal(0, result.Value);
        Assert.Equal(["failure boom"], calls);
    }

    [Fact]
    public void SuccessfulResultsMatchTheSuccessWithTheValue()
    {
        var calls = new List<string>();

        Result.Success.Match(() => calls.Add("plain"), e => calls.Add("failure"));
        Result<string>.Success("v").Match(v => calls.Add(v), e => calls.Add("failure"));
        Result<string>.Success("w").IfSuccess(calls.Add);
        // Must not run on a success, which is why the expected list ends with "w".
        Result<string>.Success("x").IfError(e => calls.Add("error"));

        Assert.Equal(["plain", "v", "w"], calls);
    }

    [Fact]
    public void AnOutcomeOutsideTheEnumerationIsAFailureWithAnOutOfRangeError()
    {
        var plain = WithOutcome(Result.Success, 2);
        var generic = WithOutcome(Result<string>.Success("kept"), 2);
        var failures = new List<Exception>();
        var successes = 0;

        plain.Match(() => successes++, failures.Add);
        generic.Match(_ => successes++, failures.Add);
        plain.IfSuccess(() => successes++);
        plain.IfError(failures.Add);
        generic.IfSuccess(_ => successes++);
        generic.IfError(failures.Add);

        Assert.Equal(0, successes);
        // Four calls above pass failures.Add, two to Match and two to IfError, and exactly two of
        // them may deliver an error.
        Assert.Equal(2, failures.Count);
        Assert.All(failures, e =>
        {
            var outOfRange = Assert.IsType<ArgumentOutOfRangeException>(e);
            Assert.Null(outOfRange.ParamName);
        });
        // Each delivered error is a new exception, not one shared instance.
        Assert.NotSame(failures[0], failures[1]);
        Assert.False(plain.IsSuccessful);
    }

    [Fact]
    public void DeprecatedMembersStillWork()
    {
#pragma warning disable CS0618 // the aliases themselves are under test
        var made = new Result(Boom);
        Assert.False(made.IsSuccessful);
        Assert.Same(Boom, made.exception);
        Assert.Same(Boom, Result<int>.Error(Boom).exception);
        Assert.Equal(7, Result<int>.Success(7).value);
#pragma warning restore CS0618
    }

    // Stands in for a result read from raw memory, whose outcome byte holds a value no factory makes.
    private static T WithOutcome<T>(T result, byte outcome)
        where T : struct
    {
        // T is a struct, so the field has to be set on one box that is kept: passing result
        // straight to SetValue would change a temporary copy and lose the value. The caller's own
        // result stays as it was.
        object boxed = result;
        // The field is found by its name as text, so renaming _outcome compiles and then fails
        // here with a null reference.
        var field = typeof(T).GetField("_outcome", BindingFlags.NonPublic | BindingFlags.Instance)!;
        // Enum.ToObject accepts a number without a named member, so 2 gets through.
        field.SetValue(boxed, Enum.ToObject(typeof(OperationResult), outcome));
        return (T)boxed;
    }
}

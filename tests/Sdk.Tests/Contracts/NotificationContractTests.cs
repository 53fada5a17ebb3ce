/*
 * Covers NotificationBuilder and the equality of Notification. Create takes the title and
 * description, the With methods add to the builder, and Build checks everything and returns a
 * result holding either the notification or an exception. Since errors arrive in that result, the
 * tests inspect IsSuccessful, Value and Exception instead of catching.
 */
using System.Data;
using Brenvik.Platform.Notifications;
using Engine;

namespace Sdk.Tests.Contracts;

public class NotificationContractTests
{
    private const string TitleTooLong = "Title exceeded the maximum size of 50 characters.";
    private const string DescriptionTooLong = "Description exceeded the maximum size of 150 characters.";
    private const string NoTitle = "Title cannot be null or empty.";
    private const string NoDescription = "Description cannot be null or empty.";
    private const string NoTrigger = "Cannot create notification without a trigger";

    /// <summary>
    /// A moment in the past, which Build accepts: it asks for a trigger, not for a future time.
    /// </summary>
    private static readonly DateTime Trigger = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The rows fix the order of checks by breaking several rules at once. A 51-character title
    /// with an empty description reports the title's size, and a null title with 151 characters of
    /// description reports the description's size. Blank text such as " " counts as present. Length
    /// is counted in UTF-16 units: the emoji takes two, so 25 of them make 50 and pass, while 26
    /// make 52 and fail.
    /// </summary>
    public static TheoryData<string?, string?, bool, Type?, string?> BuildCases => new()
    {
        { Text(51), string.Empty, true, typeof(ConstraintException), TitleTooLong },
        { Text(51), Text(151), false, typeof(ConstraintException), TitleTooLong },
        { string.Empty, Text(151), true, typeof(ConstraintException), DescriptionTooLong },
        { null, Text(151), false, typeof(ConstraintException), DescriptionTooLong },
        { null, "d", true, typeof(ConstraintException), NoTitle },
        { string.Empty, null, false, typeof(ConstraintException), NoTitle },
        { "t", null, true, typeof(ConstraintException), NoDescription },
        { "t", string.Empty, false, typeof(ConstraintException), NoDescription },
        { "t", "d", false, typeof(InvalidOperationException), NoTrigger },
        { Text(50), Text(150), false, typeof(InvalidOperationException), NoTrigger },
        { Text(50), Text(150), true, null, null },
        { " ", "\t", true, null, null },
        { string.Concat(Enumerable.Repeat("\U0001F355", 25)), "d", true, null, null },
        { string.Concat(Enumerable.Repeat("\U0001F355", 26)), "d", true, typeof(ConstraintException), TitleTooLong },
    };

    [Theory]
    [MemberData(nameof(BuildCases))]
    public void BuildChecksSizesThenPresenceThenTheTrigger(string? title, string? description, bool withTrigger, Type? errorType, string? message)
    {
        var builder = NotificationBuilder.Create(title, description);
        if (withTrigger)
        {
            // Skipped when withTrigger is false, so Build can reach its last check and report the
            // missing trigger.
            builder.WithDateTimeTrigger(Trigger);
        }

        var result = builder.Build();

        Assert.Equal(errorType is null, result.IsSuccessful);
        if (errorType is null)
        {
            Assert.Equal((title, description, Trigger), (result.Value.Title, result.Value.Description, result.Value.FireTime));
        }
        else
        {
            Assert.IsType(errorType, result.Exception);
            Assert.Equal(message, result.Exception!.Message);
        }
    }

    [Fact]
    public void ANewNotificationStartsWithTheDocumentedValues()
    {
        // DateTime.MinValue equals default(DateTime), so this proves that a trigger is recognised
        // by having been set, not by its value differing from the default.
        var built = NotificationBuilder.Create("t", "d").WithDateTimeTrigger(DateTime.MinValue).Build().Value;

        Assert.Equal(new Color(0f, 0f, 0f, 0f), built.Color);
        // The app icon starts as an empty string while the other ids start as null, so callers
        // must not test them all in the same way.
        Assert.Equal((null, null, string.Empty, null), (built.ChannelId, built.CampaignId, built.AppIconId, built.AdditionalIconId));
        Assert.Equal(default, built.FireTime);
    }

    [Fact]
    public void TheBuilderSetsEachFieldAndTheOneArgumentIconClearsTheColour()
    {
        var builder = NotificationBuilder.Create("t", "d");
        // The chain's return value is dropped, yet the later builds see its settings, so the With
        // methods change the builder they are called on.
        builder.WithAppIcon("first", Color.Red).WithCustomChannel("store").WithCampaign("c").WithAdditionalIcon("extra").WithDateTimeTrigger(Trigger);
        var coloured = builder.Build().Value;
        // Called after the first Build on the same builder. The asserts below then show that the
        // earlier notification keeps its red colour and icon while the new one is back to zero.
        builder.WithAppIcon("plain");
        var plain = builder.Build().Value;

        Assert.Equal(("first", Color.Red, "store", "c", "extra"), (coloured.AppIconId, coloured.Color, coloured.ChannelId, coloured.CampaignId, coloured.AdditionalIconId));
        Assert.Equal(("plain", new Color(0f, 0f, 0f, 0f)), (plain.AppIconId, plain.Color));
    }

    [Fact]
    public void EqualNotificationsHashAlike()
    {
        var one = new Notification { Title = "t", Color = new Color(0f, 0f, 0f, 0f), FireTime = new DateTime(Trigger.Ticks, DateTimeKind.Utc) };
        // Holds the same values in different forms: -0f equals 0f but has other bits, and DateTime
        // equality compares ticks and ignores Kind. Equal objects must hash alike, so the hash
        // must not pick up either difference.
        var other = new Notification { Title = "t", Color = new Color(-0f, 0f, 0f, -0f), FireTime = new DateTime(Trigger.Ticks, DateTimeKind.Local) };

        Assert.Equal(one, other);
        Assert.Equal(one.GetHashCode(), other.GetHashCode());
    }

    private static string Text(int length) => new('x', length);
}

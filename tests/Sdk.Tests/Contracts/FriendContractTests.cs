/*
 * Checks that a page of relationships keeps its cursor and its friend and invite lists.
 */
using Brenvik.Platform.Friends;

namespace Sdk.Tests.Contracts;

public class FriendContractTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData("c2", false)]
    public void APageWithoutACursorIsTheLast(string? cursor, bool last)
    {
        var since = new DateTime(2024, 5, 1, 0, 0, 0, DateTimeKind.Utc);
        var page = new Paginated<Relationships>(new Relationships([new Friend("a", since)], [new Invite("b")], []), cursor);

        // A null cursor marks the last page; "c2" means more follow.
        Assert.Equal(last, page.NextCursor is null);
        // Outgoing is the second constructor argument, Incoming the third.
        Assert.Equal(("a", since, "b"), (page.Items.Friends[0].AccountId, page.Items.Friends[0].Since, page.Items.Outgoing[0].AccountId));
        Assert.Empty(page.Items.Incoming);
    }
}

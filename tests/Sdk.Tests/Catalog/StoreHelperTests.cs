/*
 * Covers two conversions at the edge of the store code: a network response to a store error, and
 * an order model to the matching order entity. The error tests vary which parts of the response
 * are present and check the resulting metadata keys. The order test feeds one encoder with models
 * carrying different parts and checks the type and fields that come out.
 */
using System.Text;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Store;
using Models = Brenvik.Platform.Store.API.Models;

namespace Sdk.Tests.Catalog;

public sealed class StoreHelperTests
{
    [Fact]
    public void AResponseWithoutErrorGivesNoStoreError()
    {
        // Status 500 and a parse exception are both present, yet the result is null: the error
        // argument decides, not the status.
        var response = new PlatformNetworkResponse<string>("x", Encoding.UTF8.GetBytes("x"), 500, null, new FormatException());

        Assert.Null(HandlerUtils.ConvertResponseErrorToStoreError(response));
    }

    [Fact]
    public void ATimeOutWithoutBodyHasAnAbsentResponseAndNoParseKey()
    {
        var error = HandlerUtils.ConvertResponseErrorToStoreError(new PlatformNetworkResponse<string>(null!, null, -2, new NetworkResponseError("timed out"), null))!;

        Assert.Equal(("ResponseError", "timed out"), (error.Code, error.Message));
        // The keys follow different rules. `response` is there even without a body, holding null,
        // while `deserializationException` appears when there is a parse failure.
        Assert.Equal(["statusCode", "response"], error.Metadata.Keys);
        Assert.Equal(-2, error.Metadata["statusCode"]);
        Assert.Null(error.Metadata["response"]);
    }

    [Fact]
    public void AFailedResponseWithABodyAndAParseFailureGivesAllThreeKeys()
    {
        var failure = new FormatException("bad body");
        var error = HandlerUtils.ConvertResponseErrorToStoreError(new PlatformNetworkResponse<string>(null!, Encoding.UTF8.GetBytes("{oops"), 502, new NetworkResponseError("bad gateway"), failure))!;

        Assert.Equal(["statusCode", "response", "deserializationException"], error.Metadata.Keys);
        Assert.Equal("{oops", error.Metadata["response"]);
        Assert.Equal(failure.ToString(), error.Metadata["deserializationException"]);
    }

    [Fact]
    public void OrdersTakeTheKindOfThePartTheyCarry()
    {
        var encoder = new StoreEncoder();
        // This order has no content and `paid` has one, showing that the part carried sets the
        // kind and that content is optional for it.
        var iap = new Models.Order { Id = "o1", ProductId = "p1", Claimed = true, IapOrder = new Models.IapOrder { TransactionId = "t1", Sku = "s1" } };
        var paid = new Models.Order
        {
            Id = "o2",
            ProductId = "p2",
            IapOrder = new Models.IapOrder { TransactionId = "t2", Sku = "s2" },
            Content = new Models.Content { Currencies = { ["coins"] = 5 }, Items = { new Models.Item { ItemInfoId = "hat" } } },
        };
        var metagame = new Models.Order { Id = "o3", ProductId = "p3", MetagameOrder = new Models.MetagameOrder(), Content = new Models.Content() };

        var first = Assert.IsType<IapOrder>(encoder.ToEntity(iap));
        var second = Assert.IsType<IapOrder>(encoder.ToEntity(paid));
        var third = Assert.IsType<MetagameOrder>(encoder.ToEntity(metagame));
        var plain = encoder.ToEntity(new Models.Order { Id = "o4" });

        Assert.Equal(("o1", "p1", true, "t1", "s1"), (first.Id, first.ProductId, first.IsClaimed, first.TransactionId, first.Sku));
        Assert.Null(first.Content);
        Assert.Equal(5, second.Content!.Currencies["coins"]);
        Assert.Equal(["hat"], second.Content.Items.Select(i => i.ItemInfoId));
        Assert.Null(second.Content.Identification);
        // `Claimed` wasn't set on the model, so the entity reports false.
        Assert.Equal(("o3", "p3", false), (third.Id, third.ProductId, third.IsClaimed));
        // With neither part the result is a plain `Order`. Comparing exact types rules out a
        // derived kind.
        Assert.Equal(typeof(Order), plain.GetType());
    }
}

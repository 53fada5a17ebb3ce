using Brenvik.Platform.Store;
using Sdk.Tests.Store.Support;
using Sdk.Tests.Support;
using Shared.Servers;

namespace Sdk.Tests.Store;

/// <summary>
/// The ledger lost (damaged and kept aside, or deleted) after the service applied this install's claim and before
/// the content was given: the billing hands the open payment over again at the next start, and this install's
/// repeat of its own claim gets the service's first answer, so the payment is given exactly once. Another install of
/// the account still gives nothing of it, and a payment whose first claim named a product the catalogue cannot give
/// back stays open instead of being closed ungiven.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class StoreLostLedgerTests(StoreFlowServerFixture fixture) : IClassFixture<StoreFlowServerFixture>, IDisposable
{
    private const string Claim = "PUT orders/iap/claim";

    private readonly StoreFlowRig _rig = new(fixture);

    public enum Interruption
    {
        /// <summary>The claim was answered and the gift threw: the ledger says the content is to give.</summary>
        GiftFailed,

        /// <summary>The program was killed after the service applied the claim, before its answer arrived.</summary>
        KilledBeforeTheAnswer,
    }

    [Theory]
    [InlineData(Interruption.GiftFailed, false)]
    [InlineData(Interruption.GiftFailed, true)]
    [InlineData(Interruption.KilledBeforeTheAnswer, true)]
    public void APaymentWhoseClaimTheServiceAppliedIsGivenOnceWhenTheLedgerIsLostBeforeTheGift(Interruption interruption, bool deleted)
    {
        Start();
        Interrupt(_rig, interruption);
        var transaction = Assert.Single(Unfinished(_rig));
        var path = Lose(_rig, deleted);

        StartTwiceAndClaimPendingOrders();

        Assert.Equal(transaction, Assert.Single(_rig.Giver.Given).Identification!.TransactionIdentifier);
        Assert.Equal(5, _rig.Balance(StoreFlowRig.Gems));
        Assert.Empty(Unfinished(_rig));
        Assert.Empty(_rig.Ledger());
        Assert.Equal(!deleted, File.Exists(path + ".corrupt"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(58)]
    [InlineData(404)]
    [InlineData(2027)]
    public void EveryPaymentIsGivenExactlyOnceWhateverTheLedgerLossesKillsAndFailedGiftsInterleave(int seed)
    {
        var random = new Random(seed);
        Start();
        var path = Path.Combine(_rig.Folder, DeliveredOrders.FileName);
        for (var step = 0; step < 40; step++)
        {
            switch (random.Next(10))
            {
                case < 3:
                    _rig.Store.Buy(new PurchaseParams("pouch"), _ => { }, _ => { });
                    break;
                case 3:
                    _rig.Giver.FailingDeliveries = 1 + random.Next(2);
                    break;
                case 4:
                    _rig.Server.LoseAnswerNext(random.Next(2) == 0 ? LostAnswer.Drop : LostAnswer.ServiceUnavailable, path: "/v1/orders/iap/claim");
                    break;
                case 5:
                    _rig.Store.ClaimPendingOrders(_ => { }, _ => { });
                    break;
                case < 8:
                    // A kill with claims on the wire, and now and then the ledger lost before the next start.
                    _rig.Kill();
                    if (random.Next(2) == 0 && File.Exists(path))
                    {
                        Lose(_rig, deleted: random.Next(2) == 0);
                    }

                    AnnouncePayments();
                    _rig.Initialize();
                    break;
                default:
                    _rig.Host.Step(random.Next(1, 30));
                    break;
            }

            _rig.Host.Step(random.Next(0, 4));
            AnnouncePayments();
        }

        _rig.Giver.FailingDeliveries = 0;
        _rig.Server.LoseAnswerNext(LostAnswer.Drop, times: 0);
        for (var round = 0; round < 4 && (Unfinished(_rig).Count > 0 || Entries().Count > 0); round++)
        {
            _rig.Kill();
            AnnouncePayments();
            _rig.Initialize();
            _rig.StepUntil(() => _rig.Network.InFlight == 0, "the start's claims");
            _rig.Run<IReadOnlyList<IReadOnlyOrder>>((ok, fail) => _rig.Store.ClaimPendingOrders(ok, fail));
        }

        var paid = _rig.Service.IapTransactions();
        Assert.Equal(paid.Order(StringComparer.Ordinal), _rig.Giver.Given.Select(g => g.Identification!.TransactionIdentifier!).Order(StringComparer.Ordinal));
        Assert.Equal(5L * paid.Count, _rig.Balance(StoreFlowRig.Gems));
        Assert.Empty(Unfinished(_rig));
        Assert.Empty(Entries());

        // A cut ledger the store had nothing to write over since reads as no entries, and is kept aside at its next write.
        List<(string Account, string Id, string Step)> Entries()
        {
            try
            {
                return _rig.Ledger();
            }
            catch (Newtonsoft.Json.JsonReaderException)
            {
                return [];
            }
        }
    }

    [Fact]
    public void AfterThisInstallLostItsLedgerTheOtherInstallStillGivesNothingOfTheOrderThisInstallClaimed()
    {
        using var second = new StoreFlowRig(fixture, firstInstall: _rig);
        _rig.StandardCatalogue();
        _rig.UseWebhook = true;
        _rig.StartAll();
        Interrupt(_rig, Interruption.GiftFailed);
        var transaction = Assert.Single(Unfinished(_rig));
        Lose(_rig, deleted: false);

        // A list made before this install's claim reached the service still names the order at the other install,
        // before and after this install's next start repeats its claim.
        for (var start = 0; start < 2; start++)
        {
            _rig.Service.RawPendingOrders = "{\"orders\":[{\"id\":\"" + transaction + "\",\"productId\":\"pouch\",\"claimed\":false,\"content\":{\"currencies\":{\"gems\":5}},"
                + "\"iapOrder\":{\"transactionId\":\"" + transaction + "\",\"sku\":\"sku.gems\",\"price\":4.99}}]}";
            second.Run<IReadOnlyList<IReadOnlyOrder>>((ok, fail) => second.Store.ClaimPendingOrders(ok, fail));
            _rig.Service.RawPendingOrders = null;

            _rig.Kill();
            _rig.StartAll();
            _rig.StepUntil(() => _rig.Network.InFlight == 0 && second.Network.InFlight == 0, "the starts' claims");
            _rig.Settle();
        }

        Assert.Empty(second.Giver.Given);
        Assert.Equal(transaction, Assert.Single(_rig.Giver.Given).Identification!.TransactionIdentifier);
        Assert.Equal((5L, 0L), (_rig.Balance(StoreFlowRig.Gems), second.Balance(StoreFlowRig.Gems)));
        Assert.Empty(Unfinished(_rig));
        Assert.Empty(_rig.Ledger());
        Assert.Empty(second.Ledger());
    }

    [Fact]
    public void AnOfferPaymentWhoseClaimIsNoLongerKnownAfterItsLedgerWasLostStaysOpenAndIsNeitherGivenNorClosed()
    {
        _rig.StandardCatalogue();
        ((System.Text.Json.Nodes.JsonArray)_rig.Service.CatalogueExtras["productSkus"]!).Add(new System.Text.Json.Nodes.JsonObject { ["sku"] = "sku.vip" });
        _rig.Service.AddOffer(StoreFlowRig.Product("vip-offer", StoreFlowRig.Sku("sku.vip")));
        _rig.UseWebhook = true;
        _rig.Initialize();
        var offer = new Product { Id = "vip-offer", OfferId = "vip-1", Source = Brenvik.Platform.Store.Store.MonetizationToolsSource, Price = new Price { Sku = "sku.vip" } };
        _rig.Giver.Failure = new InvalidOperationException("the inventory is full");
        Assert.Equal(PurchaseProvider.IapDeliveryFailure, _rig.Run<IReadOnlyContent>((ok, fail) => _rig.Store.Buy(offer, new PurchaseParams("vip-offer"), ok, fail)).Failed().Message);
        _rig.Giver.Failure = null;
        var transaction = Assert.Single(Unfinished(_rig));
        Lose(_rig, deleted: true);

        // The claim the start repeats no longer names the offer, which the catalogue does not list: the service
        // refuses this install's key with that body, and the payment is kept for a later look rather than closed.
        for (var start = 0; start < 2; start++)
        {
            _rig.Kill();
            _rig.Initialize();
            _rig.StepUntil(() => _rig.Network.InFlight == 0, "the start's claims");
            _rig.Settle();
        }

        Assert.Empty(_rig.Giver.Given);
        Assert.Equal([transaction], Unfinished(_rig));
        Assert.DoesNotContain(_rig.Simulator.Calls, c => c.Method == "finishTransaction");
    }

    public enum SecretDamage
    {
        Deleted,
        Cut,
        Folder,
        Pipe,
    }

    [Theory]
    [InlineData(SecretDamage.Deleted)]
    [InlineData(SecretDamage.Cut)]
    [InlineData(SecretDamage.Folder)]
    [InlineData(SecretDamage.Pipe)]
    public void AClaimTheLedgerKeepsIsRepeatedWithItsOwnKeyWhateverBecameOfTheInstallSecret(SecretDamage damage)
    {
        Start();
        Interrupt(_rig, Interruption.KilledBeforeTheAnswer);
        var transaction = Assert.Single(Unfinished(_rig));
        var secret = Path.Combine(_rig.Folder, ClaimKeys.FileName);
        Assert.True(File.Exists(secret));
        File.Delete(secret);
        switch (damage)
        {
            case SecretDamage.Cut:
                File.WriteAllBytes(secret, [1, 2, 3]);
                break;
            case SecretDamage.Folder:
                Directory.CreateDirectory(secret);
                break;
            case SecretDamage.Pipe:
                Assert.Equal(0, MkFifo(secret, Convert.ToInt32("600", 8)));
                break;
        }

        StartTwiceAndClaimPendingOrders();

        Assert.Equal(transaction, Assert.Single(_rig.Giver.Given).Identification!.TransactionIdentifier);
        Assert.Equal(5, _rig.Balance(StoreFlowRig.Gems));
        Assert.Empty(Unfinished(_rig));
        Assert.Empty(_rig.Ledger());
    }

    public void Dispose() => _rig.Dispose();

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int mode);

    private static void Interrupt(StoreFlowRig rig, Interruption interruption)
    {
        if (interruption == Interruption.GiftFailed)
        {
            rig.Giver.Failure = new InvalidOperationException("the inventory is full");
            Assert.Equal(PurchaseProvider.IapDeliveryFailure, rig.Buy("pouch").Failed().Message);
            rig.Giver.Failure = null;
            Assert.Equal("ToGive", Assert.Single(rig.Ledger()).Step);
            return;
        }

        rig.Service.HoldNext(Claim, afterApplying: true);
        var bought = new Outcome<IReadOnlyContent>();
        rig.Store.Buy(new PurchaseParams("pouch"), bought.Succeed, bought.Fail);
        rig.StepUntil(() => rig.Service.Waiting(Claim) == 1, "the purchase's claim, applied at the service");
        rig.Kill();
        rig.Service.Release(Claim);
        Assert.Equal("Claiming", Assert.Single(rig.Ledger()).Step);
    }

    // Damaged as a cut write leaves it (kept aside at the next start), or deleted.
    private static string Lose(StoreFlowRig rig, bool deleted)
    {
        var path = Path.Combine(rig.Folder, DeliveredOrders.FileName);
        if (deleted)
        {
            File.Delete(path);
        }
        else
        {
            var whole = File.ReadAllBytes(path);
            File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
        }

        return path;
    }

    // The billing platform's server tells the service of every payment, with the product its payload names.
    private void AnnouncePayments()
    {
        foreach (var paid in Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(_rig.Simulator.StatePath))["Unfinished"]!)
        {
            var transaction = (string)paid["OrderId"]!;
            var productId = (string?)paid["Payload"]?[PurchaseIapProvider.CustomPayloadKeyProductId] ?? string.Empty;
            _rig.Service.AnnounceIapOrder(transaction, productId, transaction, (string)paid["Sku"]!, _rig.Service.ContentOf(productId));
        }
    }

    // Two more starts, each followed by a claim of the pending orders.
    private void StartTwiceAndClaimPendingOrders()
    {
        for (var start = 0; start < 2; start++)
        {
            _rig.Kill();
            _rig.Initialize();
            _rig.StepUntil(() => _rig.Network.InFlight == 0, "the start's claims");
            _rig.Run<IReadOnlyList<IReadOnlyOrder>>((ok, fail) => _rig.Store.ClaimPendingOrders(ok, fail));
        }
    }

    private static List<string> Unfinished(StoreFlowRig rig) =>
        [.. Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(rig.Simulator.StatePath))["Unfinished"]!.Select(t => (string)t["OrderId"]!)];

    private void Start()
    {
        _rig.StandardCatalogue();
        _rig.UseWebhook = true;
        _rig.Initialize();
    }
}

/*
 * Carries a buy request through to its outcome. BuyProduct settles which product is meant and
 * Attempt checks it: a pass goes straight to Purchase, a shortage of currency goes through
 * ConvertCurrencies first, and another failed check ends the attempt. ConvertCurrencies has the
 * player confirm a conversion, or turns to AcquireCurrencyWithIap when no conversion exists or its
 * cost is not covered; both report through ConversionDone, which leads back to Purchase unless it
 * carries an error. Steps answer by callback, some of them on the main thread, so each stage
 * guards its answers with a SingleResult of its own.
 */
using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;
using Brenvik.Platform.Utilities;
using Brenvik.Platform.Wallet;

namespace Brenvik.Platform.Store;

internal interface IAttemptPurchaseProvider : IDisposable
{
    void BuyProduct(PurchaseParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure);

    /// <summary>
    /// Takes the product as passed, without looking it up by the id in purchaseParams.
    /// </summary>
    void BuyProduct(IReadOnlyProduct product, PurchaseParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure);
}

/// <summary>
/// Turns one buy request into a purchase: names it, checks that it can be sold and paid, converts currency with
/// the player's consent or buys the missing currency in-app, hands it to the routing and reports the one outcome.
/// </summary>
internal sealed class AttemptPurchaseProvider : IAttemptPurchaseProvider
{
    /// <summary>How long a conversion may take before the attempt gives up on it.</summary>
    internal const int DefaultConversionTimeoutInMilliseconds = 60_000;

    internal const string ConversionTimedOutReason = "The currency conversion did not answer in time";


    private readonly IAnalyticsSender _analyticsSender;
    private readonly IConversionConfirmationHook _conversionConfirmationHook;
    private readonly ICallIapToAcquireCurrencyHook _callIapToAcquireCurrencyHook;
    private readonly IStoreCache _cache;
    private readonly ICharger _charger;
    private readonly ICurrencyConverter _currencyConverter;
    private readonly IPurchaseProvider _purchaseProvider;
    private readonly IPlatformLogger _logger;
    private readonly IPlatformThreading _threading;
    /// <summary>
    /// The clock that a product's sale is checked against; UTC now unless one is passed in.
    /// </summary>
    private readonly Func<DateTimeOffset> _now;
    /// <summary>
    /// Zero or less starts no time-out at all.
    /// </summary>
    private readonly int _conversionTimeoutInMilliseconds;

    public AttemptPurchaseProvider(
        IAnalyticsSender analyticsSender,
        IConversionConfirmationHook conversionConfirmationHook,
        ICallIapToAcquireCurrencyHook callIapToAcquireCurrencyHook,
        IStoreCache cache,
        ICharger charger,
        ICurrencyConverter currencyConverter,
        IPurchaseProvider purchaseProvider,
        IPlatformLogger logger,
        IPlatformThreading threading,
        Func<DateTimeOffset>? now = null,
        int conversionTimeoutInMilliseconds = DefaultConversionTimeoutInMilliseconds)
    {
        _analyticsSender = analyticsSender ?? throw new ArgumentNullException(nameof(analyticsSender));
        _conversionConfirmationHook = conversionConfirmationHook ?? throw new ArgumentNullException(nameof(conversionConfirmationHook));
        _callIapToAcquireCurrencyHook = callIapToAcquireCurrencyHook ?? throw new ArgumentNullException(nameof(callIapToAcquireCurrencyHook));
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        _charger = charger ?? throw new ArgumentNullException(nameof(charger));
        _currencyConverter = currencyConverter ?? throw new ArgumentNullException(nameof(currencyConverter));
        _purchaseProvider = purchaseProvider ?? throw new ArgumentNullException(nameof(purchaseProvider));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _threading = threading ?? throw new ArgumentNullException(nameof(threading));
        _now = now ?? (() => DateTimeOffset.UtcNow);
        _conversionTimeoutInMilliseconds = conversionTimeoutInMilliseconds;
    }

    /// <summary>
    /// A non-null error ends the attempt. Otherwise the purchase follows, and the first two values
    /// only feed its analytics: a conversion gives an empty id and true, a bought currency product
    /// gives its id and false.
    /// </summary>
    private delegate void ConversionDone(string? iapProductId, bool converted, Error? error);

    public void BuyProduct(PurchaseParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure)
    {
        ArgumentNullException.ThrowIfNull(purchaseParams);
        // Ids are compared ordinally, so case matters, and the first match wins if an id occurs
        // twice.
        var product = _cache.StoreContent.Products.FirstOrDefault(p => p is not null && string.Equals(p.Id, purchaseParams.ProductId, StringComparison.Ordinal));
        if (product is null)
        {
            // Reported before Attempt runs, so no purchase id exists and no attempted event is
            // sent for an unknown product.
            failure?.Invoke(Errors.ProductNotFound);
            return;
        }

        Attempt(product, purchaseParams, success, failure);
    }

    public void BuyProduct(IReadOnlyProduct product, PurchaseParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(purchaseParams);
        Attempt(product, purchaseParams, success, failure);
    }

    public void Dispose() => _purchaseProvider.Dispose();

    private void Attempt(IReadOnlyProduct product, PurchaseParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure)
    {
        // One id ties together the attempted, failed, succeeded and purchase info events of this
        // attempt.
        var purchaseId = Guid.NewGuid().ToString("D");
        var placement = purchaseParams.AnalyticsPlacement;
        _analyticsSender.BuyProductAttempted(product.Id, purchaseId, placement);
        var result = new SingleResult();
        // Ends an attempt that has not reached the purchase: only the caller's failure action
        // hears it. Purchase has its own Failed, which also sends the failed event; both go
        // through the same result, so they cannot both report.
        void Fail(Error error) => result.Run(() => failure?.Invoke(error));

        Error? check;
        // The check reads the cache and the charger; an exception from either becomes a
        // PurchaseFailed error for the caller instead of escaping from BuyProduct.
        try
        {
            check = PreCheck(product);
        }
        catch (Exception e)
        {
            Fail(Failure(Errors.PurchaseFailed, e));
            return;
        }

        if (check is null)
        {
            Purchase(product, purchaseParams, purchaseId, false, string.Empty, result, success, failure);
            return;
        }

        // Too little currency is the one failed check that can still be remedied; a sold-out
        // product, for example, ends here without any prompt.
        if (check.Code != Errors.InsufficientCurrencies.Code)
        {
            Fail(check);
            return;
        }

        // The conversion ends once, whatever its hooks do after: only its first end may start the purchase.
        var conversion = new SingleResult();
        Guarded(Fail, () => ConvertCurrencies(product.Price, purchaseParams, (iapProductId, converted, error) => conversion.Run(() =>
        {
            if (error is not null)
            {
                Fail(error);
                return;
            }

            Purchase(product, purchaseParams, purchaseId, converted, iapProductId ?? string.Empty, result, success, failure);
        })));
    }

    // A real-money product passes; a currency product must be on sale and paid for. Checking the sale first means
    // a sold-out or out-of-window product is never charged, whoever holds the currency.
    private Error? PreCheck(IReadOnlyProduct product)
    {
        if (product.IsIap)
        {
            return null;
        }

        // A product that is no offer is checked as the catalogue now lists it, so a copy the
        // caller has held for a while is judged by current sale data. The passed product serves
        // when the catalogue has no such id.
        var sold = OfferRouting.IsOffer(product) ? product : _cache.StoreContent.Products.FirstOrDefault(p => p is not null && string.Equals(p.Id, product.Id, StringComparison.Ordinal)) ?? product;
        if (PurchaseProductValidator.CheckAvailable(sold, _now()) is { } unavailable)
        {
            return unavailable;
        }

        return _charger.HasEnoughCurrency(product.Price.Currencies) ? null : Errors.InsufficientCurrencies;
    }

    private void Purchase(IReadOnlyProduct product, PurchaseParams purchaseParams, string purchaseId, bool convertedCurrencies, string supplementaryIapProductId, SingleResult result, Action<IReadOnlyContent>? success, Action<Error>? failure)
    {
        var placement = purchaseParams.AnalyticsPlacement;
        void Failed(Error error) => result.Run(() =>
        {
            _analyticsSender.BuyProductFailed(product.Id, purchaseId, placement, error.Message);
            failure?.Invoke(error);
        });

        // The events are sent before the caller's action runs, so an action that throws does not
        // lose them.
        void Succeeded(IReadOnlyContent content) => result.Run(() =>
        {
            _analyticsSender.BuyProductSucceeded(convertedCurrencies, product.Id, purchaseId, placement, supplementaryIapProductId);
            PurchaseInfoEvent.Send(_analyticsSender, _cache, product, purchaseId, string.Empty);
            success?.Invoke(content);
        });

        Guarded(Failed, () => _purchaseProvider.Buy(product, purchaseParams, Succeeded, Failed));
    }

    private void ConvertCurrencies(IReadOnlyPrice price, PurchaseParams purchaseParams, ConversionDone done)
    {
        var missing = _currencyConverter.MissingCurrencies(price.Currencies);
        // Without a conversion to the missing currencies there is nothing to confirm, and the app
        // is asked at once to sell currency.
        if (!_currencyConverter.ExistsConversionsTo([.. missing.Keys]))
        {
            AcquireCurrencyWithIap(price, purchaseParams, done);
            return;
        }

        // Costs and pairs are fixed before the prompt, so the conversion that runs is the one the
        // player was shown.
        var costs = _currencyConverter.GetConversionCosts(missing);
        var pairs = _currencyConverter.GetConversionPairs(missing);
        // Shared by Accept and Reject: the first answer counts, so a double tap cannot start two
        // conversions.
        var answered = new SingleResult();

        // The app may answer long after the prompt, from its own code: what fails then ends the attempt instead of
        // throwing into the app.
        void Accept() => answered.Run(() => Guarded(error => done(string.Empty, false, error), () =>
        {
            // Checked on acceptance, not before the prompt. A cost the player cannot cover is
            // logged as an error but does not end the attempt yet: buying currency is tried next.
            if (!_charger.HasEnoughCurrency(costs))
            {
                _logger.LogError("[Store] " + Errors.CurrencyConversionFailed.Message);
                AcquireCurrencyWithIap(price, purchaseParams, done);
                return;
            }

            // Success arrives as a null error and becomes done with converted true; a time-out
            // becomes done with converted false and the error.
            RunConversion(pairs, error => done(string.Empty, error is null, error));
        }));

        void Reject() => answered.Run(() =>
        {
            _logger.LogError("[Store] " + Errors.CurrencyConversionDeclined.Message);
            done(string.Empty, false, Errors.CurrencyConversionDeclined);
        });

        // A hook that throws calls done directly, past answered; the SingleResult in Attempt is
        // what keeps a second end out.
        OnMainGuarded(error => done(string.Empty, false, error), () => _conversionConfirmationHook.ConversionConfirmationHook(pairs, Accept, Reject));
    }

    // The wallet's converter reports failures too; any converter gets a time-out, so the attempt always ends.
    private void RunConversion(List<ConversionPair> pairs, Action<Error?> done)
    {
        // Completion, failure, time-out and exception compete here, and the first one decides.
        var ended = new SingleResult();
        void End(Error? error) => ended.Run(() => done(error));
        void Failed(string reason) => End(Errors.CurrencyConversionFailed.WithMetadata(new Dictionary<string, object?> { [PurchaseProductValidator.ReasonKey] = reason }));

        if (_conversionTimeoutInMilliseconds > 0)
        {
            // Started before the conversion and not cancelled after it: once the conversion has
            // ended, the late call does nothing. With 60_000, an answer after 61 seconds finds the
            // attempt already failed.
            _threading.DispatchAfter(_conversionTimeoutInMilliseconds, () => Failed(ConversionTimedOutReason), MainThreadDispatch.Options).LogFailure(_logger, "[Store] The currency conversion's time-out");
        }

        try
        {
            // Only this type is given a failure action. Another converter gets just a success
            // action, so a failure it does not throw shows up as the time-out.
            if (_currencyConverter is CurrencyConverter walletConverter)
            {
                walletConverter.ConvertCurrencies(pairs, () => End(null), error => Failed(error.ToString()));
            }
            else
            {
                _currencyConverter.ConvertCurrencies(pairs, () => End(null));
            }
        }
        catch (Exception e)
        {
            Failed(e.Message);
        }
    }

    private void AcquireCurrencyWithIap(IReadOnlyPrice price, PurchaseParams purchaseParams, ConversionDone done)
    {
        var missing = _currencyConverter.MissingCurrencies(price.Currencies);
        if (_currencyConverter.ExistsConversionsTo([.. missing.Keys]))
        {
            // When a conversion exists, what has to be bought is what its cost lacks. If gems
            // convert to the missing coins and gems are short, the hook is asked for gems, not
            // coins.
            missing = _currencyConverter.MissingCurrencies(_currencyConverter.GetConversionCosts(missing));
        }

        var answered = new SingleResult();
        // Buys the app's chosen product directly through the purchase provider, without PreCheck
        // or an attempted event of its own. Its content is not passed to the caller; success only
        // lets the first purchase go on, with this id as its supplementary product.
        void Bought(string iapProductId) => answered.Run(() => OnMainGuarded(error => done(iapProductId, false, error), () =>
            _purchaseProvider.Buy(
                new PurchaseParams(iapProductId, purchaseParams.AnalyticsPlacement, purchaseParams.CustomMetadata),
                _ => done(iapProductId, false, null),
                error => done(iapProductId, false, error))));

        // The app's reason is not passed on: the caller hears PurchaseDeclined whatever it was.
        void Declined(Error reason) => answered.Run(() => done(null, false, Errors.PurchaseDeclined));

        OnMainGuarded(_ => Declined(Errors.PurchaseDeclined), () => _callIapToAcquireCurrencyHook.CallIapToAcquireCurrencyHook(missing, Bought, Declined));
    }

    // The application's hooks run on the main thread; one that throws declines instead of leaving the attempt open.
    private void OnMainGuarded(Action<Error> failed, Action work) => _threading.Dispatch(() => Guarded(failed, work), MainThreadDispatch.Options).LogFailure(_logger, "[Store] A purchase step");

    /// <summary>
    /// Catches only what work throws before it returns. A callback that runs later is outside this
    /// try, which is why Accept and Bought wrap their own work again.
    /// </summary>
    private void Guarded(Action<Error> failed, Action work)
    {
        try
        {
            work();
        }
        catch (Exception e)
        {
            _logger.LogError(e, "[Store] The purchase attempt stopped on an exception.");
            failed(Failure(Errors.PurchaseFailed, e));
        }
    }

    private static Error Failure(Error error, Exception e) =>
        error.WithMetadata(new Dictionary<string, object?> { ["ExceptionMessage"] = e.Message, ["ExceptionSource"] = e.Source, ["ExceptionStacktrace"] = e.StackTrace });
}

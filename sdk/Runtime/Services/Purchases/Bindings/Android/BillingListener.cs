using Engine;

namespace Brenvik.Platform.Purchases;

/// <summary>The engine object the billing wrapper answers to; it forwards each message to the current observer.</summary>
internal sealed class BillingListener : Behaviour, IMessageReceiver
{
    internal const string ObjectName = "VantuBillingManagerBinding";

    private static BillingListener? _instance;
    private IBillingObserver? _billingObserver;

    /// <summary>One listener object for the whole run; a later binding only takes over the answers.</summary>
    public static void CreateWithObserver(IBillingObserver observer)
    {
        // A new engine host starts from an empty scene, which no longer holds the earlier object.
        if (_instance is null || _instance.IsDestroyed || _instance.SceneObject.Scene != SceneManager.ActiveScene)
        {
            var holder = new SceneObject(ObjectName);
            _instance = holder.AddComponent<BillingListener>();
            DontDestroyOnLoad(holder);
        }

        _instance.SetObserver(observer);
    }

    public void SetObserver(IBillingObserver observer) => _billingObserver = observer;

    public void ReceiveMessage(string methodName, string argument)
    {
        if (_billingObserver is not { } observer)
        {
            return;
        }

        switch (methodName)
        {
            case "onProductsUpdateFinished":
                observer.OnProductsUpdateFinished(argument);
                break;
            case "onProductsUpdateFailed":
                observer.OnProductsUpdateFailed(argument);
                break;
            case "onPurchasesDisabled":
                observer.OnPurchasesDisabled(argument);
                break;
            case "onPurchasesRestoreFinished":
                observer.OnPurchasesRestoreFinished(argument);
                break;
            case "onPurchaseSuccess":
                observer.OnPurchaseSuccess(argument);
                break;
            case "OnPaymentOk":
                observer.OnPaymentOk(argument);
                break;
            case "onPurchaseError":
                observer.OnPurchaseError(argument);
                break;
            default:
                Log.Warning("[Purchases] Unknown billing message " + methodName + ".");
                break;
        }
    }
}

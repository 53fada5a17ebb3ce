using System.Collections;
using System.Globalization;
using Brenvik.Platform.Metagame;
using Core.Services.Example;
using Engine;

namespace Core.UI;

/// <summary>The template's minimal client screen: a title, the connection's status and the last fetch's outcome.</summary>
public sealed class MainView : Behaviour
{
    public const string Title = "Minimal Client";
    public const string ConnectedText = "Connected!";
    public const string DisconnectedText = "Disconnected!";
    public const string ErrorText = "Error when fetching";
    public const string UnexpectedErrorText = "Unexpected error when fetching";

    /// <summary>How long a fetch may take, counted in frame time.</summary>
    public const float FetchTimeoutSeconds = 1f;

    private IMetagameConnection? _metagameConnection;
    private IExampleProvider? _provider;

    public Engine.Ui.Text? projectNameTitle { get; set; }

    public Engine.Ui.Text? statusMessage { get; set; }

    public Engine.Ui.Text? exampleMessage { get; set; }

    public void SetMetagameConnection(IMetagameConnection? metagameConnection) => _metagameConnection = metagameConnection;

    public void SetProvider(IExampleProvider? provider) => _provider = provider;

    public void Connect() => _ = _metagameConnection?.Connect();

    public void Disconnect() => _metagameConnection?.Disconnect(false);

    /// <summary>Shows why the template has nothing to connect with (settings that cannot be used, a failed start).</summary>
    public void ShowProblem(string text) => SetResult(text);

    /// <summary>Fetches the player's items and shows how many came, or what went wrong; not awaited.</summary>
    public void GetPlayerItems() => _ = FetchPlayerItems();

    internal async Task FetchPlayerItems()
    {
        try
        {
            if (_provider is null)
            {
                throw new InvalidOperationException("No example provider is set.");
            }

            var fetch = _provider.GetPlayerItems();
            var timeout = new TaskCompletionSource();
            var timer = StartRoutine(CompleteAfter(FetchTimeoutSeconds, timeout));
            var first = await Task.WhenAny(fetch, timeout.Task);
            StopRoutine(timer);
            if (first != fetch)
            {
                ObserveLateFault(fetch);
                throw new TimeoutException("No answer within " + FetchTimeoutSeconds.ToString(CultureInfo.InvariantCulture) + " s.");
            }

            var (items, error) = await fetch;
            if (error is not null)
            {
                SetResult(ErrorText);
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to fetch player items. Error={0}", error));
                return;
            }

            SetResult((items?.Items_.Count ?? 0).ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception exception)
        {
            SetResult(UnexpectedErrorText);
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Unexpected error when fetching player items: {0}", exception));
        }
    }

    // The texts are set after the component is added, so the title is written when the behaviour starts.
    protected override void Start()
    {
        if (projectNameTitle is not null)
        {
            projectNameTitle.Value = Title;
        }
    }

    protected override void Update()
    {
        if (statusMessage is not null)
        {
            statusMessage.Value = _metagameConnection?.IsConnected == true ? ConnectedText : DisconnectedText;
        }
    }

    /// <summary>The fetch given up on may still fail; its fault is logged once instead of going unobserved.</summary>
    private static void ObserveLateFault(Task fetch) =>
        fetch.ContinueWith(
            task => Log.Error(string.Format(CultureInfo.InvariantCulture, "A player items fetch failed after its time-out: {0}", task.Exception!.GetBaseException())),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);

    private static IEnumerator CompleteAfter(float seconds, TaskCompletionSource done)
    {
        yield return new WaitForSeconds(seconds);
        done.TrySetResult();
    }

    private void SetResult(string text)
    {
        if (exampleMessage is not null)
        {
            exampleMessage.Value = text;
        }
    }
}

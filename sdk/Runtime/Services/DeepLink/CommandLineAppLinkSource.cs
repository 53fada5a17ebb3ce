using Brenvik.Platform.Threading;

namespace Brenvik.Platform.DeepLinking;

/// <summary>The desktop stand-in: the launch link is the value of the "--deeplink URL" program option; later links are handed in by the host.</summary>
public sealed class CommandLineAppLinkSource : IAppLinkSource
{
    public const string Option = "--deeplink";

    public CommandLineAppLinkSource()
        : this(Environment.GetCommandLineArgs())
    {
    }

    public CommandLineAppLinkSource(IReadOnlyList<string> arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        for (var i = 0; i < arguments.Count - 1; i++)
        {
            if (arguments[i] == Option)
            {
                LaunchUrl = arguments[i + 1] ?? string.Empty;
            }
        }
    }

    public event Action<string>? LinkOpened;

    public string LaunchUrl { get; } = string.Empty;

    /// <summary>Reports a link opened while the app runs, as a second launch would on a phone.</summary>
    public void Open(string url) => IsolatedEvents.Raise(LinkOpened, url, null, "[DeepLink] " + nameof(LinkOpened));
}

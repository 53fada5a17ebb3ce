/*
 * Checks the login providers one at a time, without a server or an account manager: each gets a
 * scripted or fake platform SDK, Login is called, and what reaches its callbacks or its getters is
 * compared. The SDKs answer inside the call, so assertions can follow Login directly with no
 * stepping or waiting. The Facebook helper wires that provider around a given login SDK, and
 * NotLoggedInSdk supplies an answer that contradicts its own state. The last test checks the
 * analytics event for an account change.
 */
using Brenvik.Platform.Account;
using Brenvik.Platform.Account.Recovery.Providers;
using Brenvik.Platform.Threading;
using Brenvik.Platform.UserAcquisition;
using Sdk.Tests.Account.Support;
using Sdk.Tests.Identity.Support;
using Sdk.Tests.Networking.Support;

namespace Sdk.Tests.Account;

public sealed class ProviderTests
{
    public static TheoryData<string, string> FacebookOutcomes => new()
    {
        { "null", "ILoginResult was null" },
        { "error", "boom" },
        { "cancelled", "Login process was cancelled" },
        { "no token", "Token was null" },
        { "no user", "UserID was null" },
    };

    [Theory]
    [MemberData(nameof(FacebookOutcomes))]
    public void AFailedFacebookLoginGivesItsTextAndEndsTheWait(string outcome, string text)
    {
        var sdk = new DesktopFacebookLoginSdk();
        // Each result breaks one thing only. For "no token" the user is 42 and the token a single
        // space, and the expected text is "Token was null", so a blank token counts as missing.
        // The default arm is "no user": a token without a user id.
        sdk.Script(outcome switch
        {
            "null" => null,
            "error" => new FacebookLoginResult("boom", false, "{}", null),
            "cancelled" => new FacebookLoginResult(null, true, "{}", null),
            "no token" => new FacebookLoginResult(null, false, "{}", new FacebookAccessToken("42", " ")),
            _ => new FacebookLoginResult(null, false, "{}", new FacebookAccessToken(null, "tok")),
        });
        var provider = Facebook(sdk, new FieldRecordingLogger());
        string? failure = null;

        provider.Login(_ => Assert.Fail("no success expected"), f => failure = f);

        Assert.Equal(text, failure);
        Assert.False(provider.IsWaitingLoginResponse());
    }

    [Fact]
    public void FacebookWithACurrentTokenSucceedsAtOnceWithoutADialog()
    {
        // The flag and a token are both set, so the provider takes the session it finds: no login
        // request is made, though the app is still activated once.
        var sdk = new DesktopFacebookLoginSdk { IsLoggedIn = true, CurrentAccessToken = new FacebookAccessToken("42", "tok") };
        var provider = Facebook(sdk, null);
        PlayerInfoFromProvider? info = null;

        provider.Login(i => info = i, null);

        Assert.Equal(("42", "tok"), (info!.Id, info.Token));
        Assert.Empty(sdk.LoginRequests);
        Assert.Equal(1, sdk.Activations);
    }

    [Fact]
    public void AFacebookTokenWhileTheSdkReportsLoggedOutIsAFailureNotASilence()
    {
        // The callback brings a good token while IsLoggedIn stays false. The provider must still
        // call the failure callback, or its caller would wait for an answer that never comes.
        var sdk = new NotLoggedInSdk();
        var provider = Facebook(sdk, null);
        string? failure = null;

        provider.Login(_ => Assert.Fail("no success expected"), f => failure = f);

        Assert.NotNull(failure);
        Assert.False(provider.IsWaitingLoginResponse());
        Assert.Equal(FacebookProvider.DefaultPermissions, sdk.Permissions);
    }

    [Fact]
    public void GooglePlayGamesNeedsAnIdTokenAndKnowsTheUserByEmail()
    {
        Assert.Throws<ArgumentException>(() => new GooglePlayGamesProvider(null, new PlayGamesClientConfiguration(true, false, false, [])));
        var client = new DesktopPlayGamesClient();
        var provider = new GooglePlayGamesProvider(null, GooglePlayGamesProvider.BuildDefaultPlayGamesClientConfiguration(), client);
        string? failure = null;
        provider.Login(null, f => failure = f);
        Assert.Equal("Authenticate result was false and error message was empty", failure);

        // The same provider is used again after its failed login, so a failure does not block a
        // later success. The user id it reports is the email and not the client's own id, g-7.
        client.ScriptedUser = ("g-7", "player@example.com", "id-token");
        provider.Login(null, null);

        Assert.Equal(("player@example.com", "id-token", "googleplay"), (provider.GetUserId(), provider.GetUserToken(), provider.GetProviderName()));
        Assert.True(client.Activated && client.Configuration!.RequestIdToken);
    }

    [Fact]
    public void NotAvailableProvidersAnswerFalseOrNothingAndLogEachQuestion()
    {
        var logger = new FieldRecordingLogger();
        var gameCenter = new GameCenterProvider(logger);
        var apple = new SignInWithAppleProvider(logger);

        Assert.Equal("gamecenter", gameCenter.GetProviderName());
        Assert.Null(apple.GetProviderName());
        // Both questions are asked: the right side of the "or" runs because IsLogged answers
        // false.
        Assert.False(apple.IsLogged() || apple.IsEnabled());
        Assert.Equal(2, logger.WithMessage("[AccountManager] SignInWithAppleProvider: Not available for the current platform").Count);
        Assert.Empty(logger.WithMessage("[AccountManager] GameCenterProvider: Not available for the current platform"));
    }

    [Fact]
    public void TheDeviceIdProviderLogsInAsTheDevice()
    {
        var provider = new DeviceIdProvider(null, new FakeAccountIdentification());
        // There is no token until Login has run, so callers must log in before reading it.
        Assert.Null(provider.GetUserToken());

        provider.Login(null, null);

        Assert.Equal(("device-1", "token", "deviceid"), (provider.GetUserId(), provider.GetUserToken(), provider.GetProviderName()));
        Assert.True(provider.Logout() && !provider.IsLogged());
    }

    [Fact]
    public void TheAccountChangeEventCarriesItsSixTexts()
    {
        var analytics = new FakeAnalytics();

        new AccountManagerAnalytics(new FakeAccountIdentification(), analytics).OnAccountChange("a", "b", ProviderType.GooglePlayGames, true, false);

        var (eventId, parameters, oneTime) = Assert.Single(analytics.Events);
        Assert.Equal(("ChangeAccountId", false), (eventId, oneTime));
        // Compared in order and as text: booleans become lower-case words, and GooglePlayGames
        // becomes googleplay, the name its provider gives.
        Assert.Equal(
            [("oldAccountId", "a"), ("newAccountId", "b"), ("associatedLoginProvider", "googleplay"), ("sessionLengthInSeconds", "12"), ("isNewAccountCreation", "true"), ("isEphemeralAccountIdDiscard", "false")],
            parameters!.Select(p => (p.Key, p.Value)));
    }

    private static FacebookProvider Facebook(IFacebookLoginSdk sdk, FieldRecordingLogger? logger) =>
        new(logger, new TrackingTransparencyService(new PlatformThreading(), null), new Facebook(null), null, sdk);

    private sealed class NotLoggedInSdk : IFacebookLoginSdk
    {
        public IReadOnlyList<string>? Permissions { get; private set; }

        public bool IsInitialized => true;

        public bool IsLoggedIn => false;

        public FacebookAccessToken? CurrentAccessToken => null;

        public void ActivateApp()
        {
        }

        public void SetAdvertiserTrackingEnabled(bool enabled)
        {
        }

        /// <summary>
        /// Calls back before returning, with no error and no cancellation, so the one thing wrong
        /// is IsLoggedIn. The stored permissions let the test prove that the login was really
        /// started.
        /// </summary>
        public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult?> callback)
        {
            Permissions = permissions;
            callback(new FacebookLoginResult(null, false, "{}", new FacebookAccessToken("42", "tok")));
        }

        public void LogOut()
        {
        }
    }
}

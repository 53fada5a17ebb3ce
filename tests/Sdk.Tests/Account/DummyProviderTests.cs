/*
 * Drives DummyProvider and its login popup without a window, and checks the geometry helpers
 * GUISizer and GetTopLeft. HeadlessHost supplies taps, keys and typed text, and its Step runs the
 * frames in which the popup reacts, so the tests step between an input and a look at its result.
 * Logins report through callbacks, while the file in the per-test folder carries a binding from
 * one provider to the next. NewProvider opens that same file each time, which makes a second
 * provider act as a restart.
 */
using System.Numerics;
using Brenvik.Persistency;
using Brenvik.Platform.Account.Recovery.Providers;
using Engine;
using Engine.Ui;

namespace Sdk.Tests.Account;

[Collection(PlatformCollection.Name)]
public sealed class DummyProviderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dummy-provider-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists when the constructor
    /// creates its SceneObject.
    /// </summary>
    private readonly HeadlessHost _host = new();

    // The game's scene has its event system; the popup's buttons answer through it.
    public DummyProviderTests() => new SceneObject("Event System").AddComponent<EventSystem>();

    private string FilePath => Path.Combine(_folder, "platform_dummy_provider.json");

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void TheFirstLoginOpensAPopupThatDimsAndBlocksTouchesAndLogInBindsTheAddressAcrossARestart()
    {
        var provider = NewProvider();
        PlayerInfoFromProvider? bound = null;

        provider.Login(info => bound = info, f => Assert.Fail(f));
        _host.Step();

        var popup = provider.ViewController!.View!;
        Assert.True(provider.IsWaitingLoginResponse());
        Assert.Equal(1, popup.SceneObject.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(0.3f, popup.SceneObject.GetComponent<Image>()!.Color.A, 3);
        // The point lies far outside the box, so hitting the popup's own object shows that the
        // dimming image covers the corner too and catches touches meant for the game below.
        Assert.Same(popup.SceneObject, UiRaycast.Topmost(new Vector2(3, 3)));
        Assert.Equal("Login into Dummy Email", popup.SceneObject.GetComponentsInChildren<Text>().First().Value);

        popup.Email = "tester@example.com";
        // Gives the popup a frame to react to the new address before its button is tapped.
        _host.Step();
        _host.Tap(Centre(popup.LoginButton!));
        _host.Step(2);

        Assert.Equal(("tester@example.com", "HOLD_VALUE"), (bound!.Id, bound.Token));
        Assert.False(provider.IsWaitingLoginResponse());
        Assert.True(popup.SceneObject.IsDestroyed);

        PlayerInfoFromProvider? again = null;
        // The second provider answers from the stored binding, with no step or tap in between.
        NewProvider().Login(info => again = info, null);
        Assert.Equal("tester@example.com", again!.Id);
    }

    [Fact]
    public void AnAddressTypedIntoTheFieldEditedWithTheKeysAndPastedIsBoundByEnter()
    {
        var provider = NewProvider();
        PlayerInfoFromProvider? bound = null;
        provider.Login(info => bound = info, f => Assert.Fail(f));
        _host.Step();
        var popup = provider.ViewController!.View!;

        _host.Tap(Centre(popup.EmailField!));
        _host.Type("tester@exmaple.org");
        _host.Step();
        // Four moves left put the caret before ".org". One backspace and four repeats delete the
        // five letters of "maple", and "ample" takes their place. At the end, one backspace and
        // two repeats clear "org" for the pasted "com".
        _host.RepeatKey(KeyCode.LeftArrow, 4);
        _host.PressKey(KeyCode.Backspace);
        _host.RepeatKey(KeyCode.Backspace, 4);
        _host.Type("ample");
        _host.PressKey(KeyCode.End);
        _host.PressKey(KeyCode.Backspace);
        _host.RepeatKey(KeyCode.Backspace, 2);
        _host.SetClipboardText("com");
        _host.PressKey(KeyCode.V, KeyModifiers.Control);
        _host.Step();
        Assert.Equal("tester@example.com", popup.Email);
        Assert.True(popup.LoginButton!.Interactable);
        // Typing and pasting bind nothing; that waits for Return.
        Assert.Null(bound);

        _host.PressKey(KeyCode.Return);
        _host.Step(2);

        Assert.Equal(("tester@example.com", "HOLD_VALUE"), (bound!.Id, bound.Token));
        Assert.Contains("\"Id\":\"tester@example.com\"", File.ReadAllText(FilePath), StringComparison.Ordinal);
        Assert.True(popup.SceneObject.IsDestroyed);
    }

    [Fact]
    public void ControlCharactersAndTagsTypedIntoTheFieldAreShownAsTextNeverAsMarkup()
    {
        var provider = NewProvider();
        PlayerInfoFromProvider? bound = null;
        provider.Login(info => bound = info, null);
        _host.Step();
        var popup = provider.ViewController!.View!;
        _host.Tap(Centre(popup.EmailField!));

        // The tab, the bell character and the newline are dropped, while the tags stay exactly as
        // typed.
        _host.Type("<b>a</b>\t@\u0007<color=red>x</color>\n");
        _host.Step();

        var shown = popup.EmailField!.TextComponent!;
        Assert.Equal("<b>a</b>@<color=red>x</color>", popup.Email);
        Assert.Equal(popup.Email, shown.Value);
        // A single run that is not bold and holds the whole text shows that no tag was parsed;
        // markup would have removed the tags and styled the letters between them.
        var run = Assert.Single(shown.GetRuns(Color.White));
        Assert.Equal((popup.Email, false), (run.Text, run.Bold));

        _host.Tap(Centre(popup.LoginButton!));
        _host.Step();
        Assert.Equal("<b>a</b>@<color=red>x</color>", bound!.Id);
    }

    [Fact]
    public void TheFieldTakesNoMoreThanTheLongestAddressAMailSystemAccepts()
    {
        var provider = NewProvider();
        provider.Login(null, null);
        _host.Step();
        var popup = provider.ViewController!.View!;
        _host.Tap(Centre(popup.EmailField!));

        _host.Type(new string('a', 250) + "@example.com");
        _host.Step();

        Assert.Equal(new string('a', 250) + "@exa", popup.Email);
        Assert.Equal(DummyProviderLoginPopup.MaxEmailLength, popup.Email.Length);
        Assert.True(popup.LoginButton!.Interactable);
    }

    [Theory]
    [InlineData("")]
    [InlineData("tester @example.com")]
    [InlineData("long")]
    public void AnUnusableAddressCannotBeBound(string email)
    {
        var provider = NewProvider();
        provider.Login(_ => Assert.Fail("nothing may be bound"), null);
        _host.Step();
        var popup = provider.ViewController!.View!;

        // Attribute arguments must be constants, so the "long" case is built here: 490 + 12 = 502
        // characters, against the 254 that the field accepts from typing.
        popup.Email = email == "long" ? new string('a', 490) + "@example.com" : email;
        _host.Step();
        _host.Tap(Centre(popup.LoginButton!));
        _host.Step(2);

        // The tap on the disabled button must have no effect: the provider goes on waiting and no
        // file appears.
        Assert.False(popup.LoginButton!.Interactable);
        Assert.True(provider.IsWaitingLoginResponse());
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void CancelFailsWithCanceledAndWritesNothingAndLogoutOpensThePopupAgain()
    {
        var provider = NewProvider();
        string? failure = null;
        provider.Login(null, f => failure = f);
        _host.Step();
        _host.Tap(Centre(provider.ViewController!.View!.CancelButton!));
        _host.Step(2);

        Assert.Equal("Canceled", failure);
        Assert.False(provider.IsWaitingLoginResponse() || provider.IsLogged());
        Assert.False(File.Exists(FilePath));
        Assert.Equal(string.Empty, provider.GetUserId());

        // The binding is written by hand and read by a new provider, so its logged-in state can
        // come only from the file.
        File.WriteAllText(FilePath, "{\"Id\":\"a@b\",\"Token\":\"HOLD_VALUE\"}");
        provider = NewProvider();
        // Logout runs only when IsLogged is true, so one assertion covers both. With the file
        // gone, the next Login has no binding to answer from and opens the popup.
        Assert.True(provider.IsLogged() && provider.Logout());
        Assert.False(File.Exists(FilePath));
        provider.Login(null, null);
        Assert.NotNull(provider.ViewController);
    }

    /// <summary>
    /// The scale is the smaller of width / 1024 and height / 768, and the space left over is
    /// halved. For 1080 × 2400 the scale is 1.0547, the canvas becomes 810 high, and (2400 - 810) /
    /// 2 = 795. For 2048 × 768 the scale is 1 and (2048 - 1024) / 2 = 512.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 1080f / 1024f, 0f, 795f)]
    [InlineData(2048, 768, 1f, 512f, 0f)]
    public void TheVirtualCanvasIsScaledUniformlyAndCentredOnTheLongerSide(int width, int height, float scale, float x, float y)
    {
        var (s, offset) = GUISizer.Fit(width, height);

        Assert.Equal(scale, s, 4);
        Assert.Equal(x, offset.X, 2);
        Assert.Equal(y, offset.Y, 2);
    }

    [Theory]
    [InlineData(2048, 768, 512, 0, 1012, 1000)]
    [InlineData(1080, 2400, 0, 795, 527.34f, 1849.69f)]
    public void BeginGuiMapsVirtualUnitsToPixelsNestsWithinTheEnclosingTransformAndEndGuiRestoresIt(int width, int height, float x, float y, float mappedX, float mappedY)
    {
        var point = new Vector2(500, 1000);
        GUISizer.BeginGUI(width, height);
        var outer = Vector2.Transform(point, GUISizer.Matrix);
        var origin = Vector2.Transform(Vector2.Zero, GUISizer.Matrix);
        // A canvas of exactly the virtual size has scale 1 and offset 0, so the inner call must
        // change nothing. Had it replaced the outer matrix, the first row's point would map to
        // (500, 1000) instead of (1012, 1000).
        GUISizer.BeginGUI(GUISizer.WIDTH, GUISizer.HEIGHT);
        var nested = Vector2.Transform(point, GUISizer.Matrix);
        GUISizer.EndGUI();
        var afterInner = GUISizer.Matrix;
        GUISizer.EndGUI();

        Assert.Equal((x, y), (MathF.Round(origin.X, 2), MathF.Round(origin.Y, 2)));
        Assert.Equal((mappedX, mappedY), (MathF.Round(outer.X, 2), MathF.Round(outer.Y, 2)));
        Assert.Equal(outer, nested);
        Assert.Equal(Vector2.Transform(point, afterInner), outer);
        Assert.Equal(Matrix4x4.Identity, GUISizer.Matrix);
        // Each BeginGUI takes one EndGUI. Both are closed by now, so a further EndGUI has nothing
        // to restore and throws.
        Assert.Throws<InvalidOperationException>(GUISizer.EndGUI);
    }

    /// <summary>
    /// A 600 × 400 box around (512, 384) starts at 512 - 300 = 212 and 384 - 200 = 184. The second
    /// row shows that halves are not rounded and that the corner may be negative.
    /// </summary>
    [Theory]
    [InlineData(512, 384, 600, 400, 212, 184)]
    [InlineData(0, 0, 3, 5, -1.5, -2.5)]
    public void TheTopLeftOfACentredRectangleIsItsCentreLessHalfItsSize(float cx, float cy, float w, float h, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), DummyProviderLoginPopup.GetTopLeft(new Vector2(cx, cy), new Vector2(w, h)));
    }

    private static Vector2 Centre(Behaviour widget)
    {
        var rect = ((RectTransform)widget.Transform).ScreenRect;
        return new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
    }

    private DummyProvider NewProvider() => new(new FilePersistency(FilePath, new Brenvik.Persistency.Json.JsonSerializer()));
}

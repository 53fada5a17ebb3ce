/*
 * Checks that a scene type derived from the singleton base can be reached through GetInstance
 * while its scene lives, and that the scene file attribute has its expected settings. The
 * constructor registers two scenes with the test host, and the main test moves from one to the
 * other by requesting a load and stepping frames. Histories and UI asset lists are static, so they
 * are cleared around each test.
 */
using System.Reflection;
using Engine;
using Zanth.Tests.Boot;
using Zanth.Tests.Popups;

namespace Zanth.Tests.Scenes;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthSceneBaseSingletonTests : IDisposable
{
    private readonly FrameworkRig _rig = new();

    public ZanthSceneBaseSingletonTests()
    {
        ZanthGlobalComponents.Spawn();
        ZanthSceneManager.ResetHistories();
        PopupScene.RegisterSceneUI("Menu");
        PopupScene.RegisterSceneUI("Game");
        // Menu gets the singleton subclass and Game the plain base, so going to Game leaves no
        // MenuScene to find.
        _rig.Host.RegisterScene(1, "Menu", static _ => new SceneObject("scene root").AddComponent<MenuScene>());
        _rig.Host.RegisterScene(2, "Game", static _ => new SceneObject("scene root").AddComponent<ZanthSceneBase>());
    }

    public void Dispose()
    {
        ZanthSceneManager.ResetHistories();
        ZanthAssetStorage.ResetAssetLists(ZanthAssetStorage.AssetTypes.UI);
        _rig.Dispose();
    }

    [Fact]
    public void TheSceneOfItsTypeIsReachableFromItsInitUntilItIsGone()
    {
        ZanthSceneManager.Init("Menu");
        // Init with a name creates no scene object; the instance appears after the host has loaded
        // and stepped.
        Assert.Null(MenuScene.GetInstance());

        _rig.Host.LoadScene(1);
        _rig.Host.Step();
        var menu = MenuScene.GetInstance();

        Assert.NotNull(menu);
        Assert.Same(ZanthSceneManager.GetActiveScene(), menu);
        // Compares with what InitCamera recorded, which shows that the instance was set before the
        // base Init had finished.
        Assert.Same(menu, menu.InstanceSeenInInit);
        Assert.Equal("Menu", menu.SceneName);

        ZanthSceneManager.LoadScene("Game");
        _rig.Host.Step(2);
        Assert.Null(MenuScene.GetInstance());
    }

    [Fact]
    public void ASceneFileReferenceIsAResourceReferenceOfAnyAssetByPath()
    {
        var marker = typeof(ZanthValidationTestAsset).GetProperty(nameof(ZanthValidationTestAsset.SceneString))!
            .GetCustomAttribute<ZanthResourceReferenceAttribute>();

        var scene = Assert.IsType<ZanthSceneFileReferenceAttribute>(marker);
        Assert.Equal(typeof(Asset), scene.AllowedType);
        Assert.False(scene.StoreAssetNameOnly);
    }

    private sealed class MenuScene : ZanthSceneBaseSingleton<MenuScene>
    {
        public MenuScene? InstanceSeenInInit { get; private set; }

        public override void InitCamera()
        {
            // Runs inside the base Init: the instance is already set by then.
            InstanceSeenInInit = GetInstance();
            base.InitCamera();
        }
    }
}

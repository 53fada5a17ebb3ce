using Engine;

namespace Brenvik.Platform.Account.Recovery.Providers;

/// <summary>Owns at most one debug login popup.</summary>
internal sealed class DummyProviderLoginViewController
{
    internal const string ObjectName = "DummyProviderLoginPopup";

    private DummyProviderLoginPopup? _view;

    public DummyProviderLoginPopup? View => _view;

    public void LoadView()
    {
        var sceneObject = new SceneObject(ObjectName, typeof(Engine.Ui.RectTransform));

        // Inactive before the popup is added: its set-up runs when it is presented, not now.
        sceneObject.SetActive(false);
        _view = sceneObject.AddComponent<DummyProviderLoginPopup>();
    }

    public void Present()
    {
        if (_view is null)
        {
            LoadView();
        }

        _view!.SceneObject.SetActive(true);
    }

    public void Setup(string providerName, Action<string, string> confirmAction, Action cancelAction)
    {
        if (_view is null)
        {
            LoadView();
        }

        _view!.Setup(providerName, confirmAction, cancelAction);
    }

    public void Dismiss()
    {
        if (_view is not null)
        {
            EngineObject.Destroy(_view.SceneObject);
        }

        _view = null;
    }
}

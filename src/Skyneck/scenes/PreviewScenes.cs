using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Scenes that open a start-up panel straight away, so that it can be looked at (and captured with --screenshot)
/// without clicking through: the agreement viewer of the consent screen, the settings panel on its own, and the
/// options screen over it.
/// </summary>
public static class PreviewScenes
{
    /// <summary>The consent screen with the viewer open on the user agreement.</summary>
    public const string ConsentViewer = SceneNames.ConsentViewer;

    /// <summary>The settings panel, shown over a plain background.</summary>
    public const string SettingPanelPreview = SceneNames.SettingPreview;

    /// <summary>The options screen, open over the settings panel.</summary>
    public const string OptionsPreview = SceneNames.OptionsPreview;

    /// <summary>Registers the preview scenes.</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(ConsentViewer, BuildConsentViewer);
        engine.Scenes.Register(SettingPanelPreview, e => BuildSetting(e));
        engine.Scenes.Register(OptionsPreview, e => BuildSetting(e).SceneObject.GetComponentInChildren<OptionsScreen>(includeInactive: true)!.SceneObject.SetActive(true));
    }

    private static void BuildConsentViewer(Engine engine)
    {
        var consent = ConsentScene.Build(engine, null);
        // After the controller's own start, which loads the texts and decides about the prompt.
        consent.SceneObject.AddComponent<NextFrame>().Action = () => consent.ShowAgreementPanel(1);
    }

    private static Setting BuildSetting(Engine engine)
    {
        PersistentServices.Create(engine);
        var setting = SettingPanel.Build(StartupScreens.Sky(engine));
        setting.SceneObject.SetActive(true);
        return setting;
    }

    /// <summary>Runs an action once, in the frame after its first.</summary>
    private sealed class NextFrame : Component
    {
        public Action? Action;
        private int _frames;

        protected override void OnFrame()
        {
            if (++_frames != 2) return;
            Action?.Invoke();
            Enabled = false;
        }
    }
}

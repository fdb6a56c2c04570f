using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Scenes that open a start-up panel straight away, so that it can be looked at (and captured with --screenshot)
/// without clicking through: the agreement viewer of the consent screen, the settings panel on its own, the
/// options screen over it, and the song menu's search over a long library.
/// </summary>
public static class PreviewScenes
{
    /// <summary>The consent screen with the viewer open on the user agreement.</summary>
    public const string ConsentViewer = SceneNames.ConsentViewer;

    /// <summary>The settings panel, shown over a plain background.</summary>
    public const string SettingPanelPreview = SceneNames.SettingPreview;

    /// <summary>The options screen, open over the settings panel.</summary>
    public const string OptionsPreview = SceneNames.OptionsPreview;

    /// <summary>The song menu over a library of forty songs (the game's own under other names), "星河" searched for.</summary>
    public const string SongSearchPreview = SceneNames.SongSearchPreview;

    /// <summary>What <see cref="SongSearchPreview"/> searches for.</summary>
    public const string PreviewQuery = GameTexts.Menu.PreviewSearch;

    /// <summary>Registers the preview scenes.</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(SongSearchPreview, BuildSongSearch);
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

    private static readonly string[] Versions = GameTexts.Menu.PreviewVersions;

    private static void BuildSongSearch(Engine engine)
    {
        var holder = GameContent.Songs(engine);
        var own = holder.ListInforMusic.Where(s => s.typeLevelPlay == typeLevel.Easy && !s.Retired).ToList();
        if (own.Count > 0)
        {
            // Pictures only: these songs have charts but no sound, and nothing is played from them.
            holder.ListInforMusic = [.. Enumerable.Range(0, own.Count * Versions.Length).Select(i => own[i % own.Count]).Select((s, i) => new InforClickMusic
            {
                name = s.name + "_" + i, nameSong = s.nameSong + " · " + Versions[i / own.Count], nameAuthor = s.nameAuthor,
                typeLevelPlay = typeLevel.Easy, imLogo = s.imLogo, txtInfor = s.txtInfor, ListTime = s.ListTime, AudioBGR = null,
            })];
        }
        SongMenuScene.Build(engine);
        var menu = MenuControl.Instance ?? engine.Objects.FindAll<MenuControl>().First();
        menu.SceneObject.AddComponent<NextFrame>().Action = () => menu.Search?.SetQuery(PreviewQuery);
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

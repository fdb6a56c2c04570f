using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests.Journeys;

/// <summary>
/// The whole game in a headless host: every real scene registered as the desktop registers them, the desktop's
/// phone side with short adverts, and the song catalogue a test gives (or none, so the game loads its own).
/// Widgets are pressed where they lie on the view, as a player's finger would press them.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    public const float AdvertSeconds = 1f;

    public GameFixture(List<InforClickMusic>? songs = null, GameSettings? settings = null, string? dataFolder = null, int seed = 1)
    {
        Host = new HeadlessHost(seed, dataFolder);
        AndroidBridge.Install(Engine, new AdvertSettings { Seconds = AdvertSeconds });
        if (songs is not null)
        {
            var holder = Engine.CreateObject("ListMusic");
            holder.KeepAcrossLoads();
            holder.AddComponent<ListMusic>().ListInforMusic = songs;
        }
        GameScenes.Register(Engine, settings);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public PreferenceStore Prefs => Engine.Preferences;
    public string Scene => Engine.Scenes.ActiveScene;
    public GameControl Play => GameControl.Instance ?? throw new InvalidOperationException("no play scene is open (" + Scene + ")");
    public MenuControl Menu => MenuControl.Instance ?? throw new InvalidOperationException("no menu is open (" + Scene + ")");

    /// <summary>Opens <paramref name="scene"/> now and runs its first frame.</summary>
    public void Open(string scene)
    {
        Engine.Scenes.OpenNow(scene);
        Host.Step();
    }

    /// <summary>Loads <paramref name="scene"/> as a scene's own way out would, and runs the new scene's first frame.</summary>
    public void LoadScene(string scene)
    {
        Engine.Scenes.Load(scene);
        Host.Step(); // the load takes effect at the end of this frame
        Assert.Equal(scene, Scene);
        Host.Step();
    }

    /// <summary>A press and a release over the middle of <paramref name="o"/>'s area on the view.</summary>
    public void Press(SceneObject o)
    {
        Assert.True(o.ActiveInScene, o.Name + " is not on view");
        Engine.Interface.UpdateLayout();
        var r = o.GetComponent<RectArea>()!.ViewRect;
        Host.Click(r.Centre);
    }

    public void Press(Component c) => Press(c.SceneObject);

    /// <summary>Presses "watch" on the menu's advert panel and sits through the advert the phone side shows.</summary>
    public void WatchAdvert()
    {
        Press(Menu.ADBtn!);
        Assert.False(Menu.PanelADS!.ActiveSelf);
        Assert.NotNull(Engine.Objects.Find(AdvertOverlay.ObjectName));
        // The answer is posted when the advert ends and delivered at the start of the next frame.
        Host.RunSeconds(AdvertSeconds + 0.1f);
    }

    public void Dispose() => Host.Dispose();
}

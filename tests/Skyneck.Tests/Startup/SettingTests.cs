/*
 * Builds the settings panel in a small scene on a headless host and checks its agreement texts,
 * scrolling, switches and back button through simulated input. Start registers and opens the
 * scene, which fills the sound and panel fields; Open then shows the hidden panel and lets frames
 * pass before a test reads or taps it. Expected texts come from the same default assets as the
 * panel's, so rewording an agreement breaks no comparison. The test without a close action
 * registers a barer scene instead of calling Start.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Startup;

public sealed class SettingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Zeroed samples are enough, since the tests ask only whether the source is playing.
    /// </summary>
    private readonly AudioClip _music = new("music", new float[44100 * 4], 44100);
    /// <summary>
    /// Null until Start has opened the scene, because the scene's build callback assigns it.
    /// </summary>
    private SoundControl _sound = null!;
    private Setting _setting = null!;
    private int _closes;

    private SilentAudioDevice Device => (SilentAudioDevice)_host.Backend.Audio;

    public void Dispose() => _host.Dispose();

    /// <summary>A play scene stand-in: the sound player and a canvas holding the hidden panel; Close hides it as the play controller does.</summary>
    private void Start(Action<PreferenceStore>? stored = null, AssetFiles? assets = null)
    {
        // Preferences are filled before the scene is built, so that the player and the panel find
        // the stored values when they are created.
        stored?.Invoke(_host.Engine.Preferences);
        _host.Engine.Scenes.Register("Play", e =>
        {
            _sound = SoundControl.AddTo(e.CreateObject("Sound"));
            var canvas = e.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            // The callback reads the _setting field when it is called, not when it is passed in,
            // so it may refer to the panel that this very call is still building.
            _setting = SettingPanel.Build(canvas, () =>
            {
                _closes++;
                _setting.SceneObject.SetActive(false);
            }, assets);
        });
        _host.Engine.Scenes.OpenNow("Play");
        _host.Step();
    }

    private void Open()
    {
        // Frames must pass once the panel is active, because a tap aims at the middle of a
        // widget's rectangle and needs the panel laid out.
        _setting.SceneObject.SetActive(true);
        _host.Run(3);
    }

    private static string Resource(string path) => AssetFiles.Default.ReadTextResource(path);

    [Fact]
    public void The_panel_opens_on_the_user_agreement_with_its_icon_and_the_toggle_switches_to_the_privacy_agreement()
    {
        Start();
        Open();
        Assert.Equal("用户协议", _setting.Tiptext!.Value);
        Assert.Equal(Resource("Config/UserAgreement"), _setting.AgreementText!.Value);
        Assert.True(_setting.PrivacyIcon!.Enabled);

        Tap.On(_host, _setting.PrivacyBtn!);

        Assert.True(_setting.PrivacyBtn!.IsOn);
        Assert.Equal("隐私协议", _setting.Tiptext.Value);
        Assert.Equal(Resource("Config/PrivacyAgreement"), _setting.AgreementText.Value);
        Assert.False(_setting.PrivacyIcon.Enabled);
        // Exactly one click sound for the one tap also shows that opening the panel makes none.
        Assert.Equal(1, Device.OneShotsOf(InterfaceSounds.Click));
    }

    [Fact]
    public void Closed_on_the_privacy_agreement_scrolled_down_it_reopens_on_the_user_agreement_at_the_top_with_its_icon()
    {
        Start();
        Open();
        Tap.On(_host, _setting.PrivacyBtn!);
        // Gives the swapped text two frames to settle before the wheel scrolls it.
        _host.Run(2);
        Tap.Wheel(_host, _setting.AgreementSR!, -30);
        // The position is 1 at the top and 0 at the bottom. Without real scrolling here, the check
        // for 1 after reopening would prove nothing.
        Assert.True(_setting.AgreementSR!.VerticalNormalizedPosition < 0.5f, "the agreement is long enough to scroll");

        Tap.On(_host, _setting.BackBtn!);
        Assert.Equal(1, _closes);
        Assert.False(_setting.SceneObject.ActiveSelf);
        Open();

        Assert.False(_setting.PrivacyBtn!.IsOn);
        Assert.True(_setting.PrivacyIcon!.Enabled);
        Assert.Equal("用户协议", _setting.Tiptext!.Value);
        Assert.Equal(Resource("Config/UserAgreement"), _setting.AgreementText!.Value);
        Assert.Equal(1f, _setting.AgreementSR.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void The_agreement_wraps_inside_the_viewer_and_its_last_line_can_be_scrolled_into_view()
    {
        Start();
        Open();
        var body = _setting.AgreementText!;
        var viewport = _setting.AgreementSR!.SceneObject.GetComponent<RectArea>()!;
        // Guards the checks below: a short text would pass them without ever wrapping or
        // scrolling.
        Assert.True(body.LineCount > 20);
        foreach (var v in body.Mesh.Vertices) Assert.InRange(v.Position.X, viewport.CanvasRect.XMin, viewport.CanvasRect.XMax);

        // Far more wheel than the text needs, so the view must stop at its end, position 0, rather
        // than run past it.
        Tap.Wheel(_host, _setting.AgreementSR, -1000);
        _host.Step();

        Assert.Equal(0f, _setting.AgreementSR.VerticalNormalizedPosition, 4);
        // Y grows upwards, so the smallest vertex Y is the bottom of the last line. Starting from
        // MaxValue makes the range check fail if the mesh has no vertices.
        float lastLineBottom = float.MaxValue;
        foreach (var v in body.Mesh.Vertices) lastLineBottom = MathF.Min(lastLineBottom, v.Position.Y);
        Assert.InRange(lastLineBottom, viewport.CanvasRect.YMin, viewport.CanvasRect.YMax);
    }

    /// <summary>
    /// Stored values are inverted: 0 means on and 1 means off. In the first case the music starts
    /// on from a stored 0, and the tap turns it off and stores 1.
    /// </summary>
    [Theory]
    [InlineData("Music", false, KeySave.idMusic, 1)]
    [InlineData("Music", true, KeySave.idMusic, 0)]
    [InlineData("Sound", false, KeySave.idSound, 1)]
    [InlineData("Sound", true, KeySave.idSound, 0)]
    public void A_switch_stores_its_setting_and_takes_effect_at_once(string which, bool switchedOn, string key, int stored)
    {
        // Each case starts from the opposite state, so the tap is a real change.
        Start(p => p.SetInt(key, switchedOn ? 1 : 0));
        _sound.PlayOther(_music);
        // The case that turns the music on starts from silence, so that playing afterwards can
        // only come from the tap.
        if (which == "Music" && switchedOn) _sound.StopAll();
        Open();
        var toggle = which == "Music" ? _setting.MusicSwitch! : _setting.SoundSwitch!;
        Assert.Equal(!switchedOn, toggle.IsOn);
        var settings = PlayerSettings.Of(_host.Engine);
        var setting = which == "Music" ? settings.Music : settings.SoundEffects;
        var told = new List<bool>();
        setting.Changed += told.Add;

        Tap.On(_host, toggle);

        Assert.Equal(switchedOn, toggle.IsOn);
        // The panel writes through the settings, which every listener hears.
        Assert.Equal([switchedOn], told);
        Assert.Equal(switchedOn, setting.Value);
        Assert.Equal(stored, _host.Engine.Preferences.GetInt(key, -1));
        // Waits for saves that were already requested and requests none itself, so having nothing
        // pending afterwards shows that the switch asked for the save.
        _host.Engine.Preferences.WaitForRequestedSaves();
        Assert.False(_host.Engine.Preferences.HasPendingChanges);
        if (which == "Music")
        {
            Assert.Equal(switchedOn, _sound.Aud!.IsPlaying);
        }
        else
        {
            // Counted after the tap on the switch, so that only the PlayClick call below can
            // change the number.
            int before = Device.OneShotsOf(InterfaceSounds.Click);
            _sound.PlayClick();
            Assert.Equal(switchedOn ? before + 1 : before, Device.OneShotsOf(InterfaceSounds.Click));
            Assert.True(_sound.Aud!.IsPlaying, "switching sound effects leaves the music alone");
        }
    }

    [Fact]
    public void Without_a_close_action_the_back_button_hides_the_panel()
    {
        // This scene has no sound player and passes no close action, so the panel must cope with
        // both being absent.
        _host.Engine.Scenes.Register("Bare", e =>
        {
            var canvas = e.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            _setting = SettingPanel.Build(canvas);
        });
        _host.Engine.Scenes.OpenNow("Bare");
        Open();
        Tap.On(_host, _setting.BackBtn!);
        Assert.False(_setting.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_missing_agreement_shows_a_notice_in_its_place_and_logs_the_resource()
    {
        // An empty asset folder makes both agreement texts fail to load. Both errors are expected
        // although only the user agreement is on show.
        var empty = Directory.CreateTempSubdirectory("skyneck-assets-");
        try
        {
            Start(assets: new AssetFiles(empty.FullName));
            Open();
            Assert.Equal(AgreementTexts.MissingNotice, _setting.AgreementText!.Value);
            Assert.Contains(_host.LogSink.At(LogLevel.Error), l => l.Contains("Config/UserAgreement"));
            Assert.Contains(_host.LogSink.At(LogLevel.Error), l => l.Contains("Config/PrivacyAgreement"));
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            empty.Delete(recursive: true);
        }
    }
}

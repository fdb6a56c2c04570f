/*
 * Steps a loading scene frame by frame and checks the count that StartControl keeps while the next
 * scene loads, along with the slider and label that LoadingBar derives from it. Open registers
 * both scenes and opens the loading one; each test then runs the frames itself, since the rules
 * are about what may change within a single frame. The menu scene only counts its builds, which
 * shows when it was let in and that it came once.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Startup;

public sealed class StartControlTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private StartControl _start = null!;
    private LoadingBar _bar = null!;
    private int _menuBuilds;

    public void Dispose() => _host.Dispose();

    /// <summary>A loading screen and a stand-in "Menu" whose preparation has <paramref name="steps"/> steps.</summary>
    private void Open(IReadOnlyList<Action>? steps = null)
    {
        _host.Engine.Scenes.Register("Menu", _ => _menuBuilds++, steps is null ? null : _ => steps);
        _host.Engine.Scenes.Register("Loading", e =>
        {
            var o = e.CreateObject("StartControl");
            _start = o.AddComponent<StartControl>();
            _bar = o.AddComponent<LoadingBar>();
            _bar.Source = _start;
            _bar.Bar = o.AddComponent<Slider>();
            // The count runs from 0 to 100, so with this range the slider's value can equal the
            // count.
            _bar.Bar.MaxValue = 100;
            _bar.Label = o.AddComponent<Text>();
        });
        _host.Engine.Scenes.OpenNow("Loading");
    }

    [Fact]
    public void A_load_that_is_ready_at_once_still_counts_one_per_frame_and_lets_the_menu_in_at_100()
    {
        Open();
        // Frame 1 starts the load (progress 0); it is prepared at the end of that frame, so frame k + 1 counts k.
        _host.Step();
        Assert.Equal(0, _start.culload);
        // At k = 99 activation is still held back and the loading scene is active. The step for k
        // = 100 allows activation, builds the menu and makes it the active scene, all within that
        // frame.
        for (int k = 1; k <= 100; k++)
        {
            _host.Step();
            Assert.Equal(k, _start.culload);
            Assert.Equal(k == 100, _start.aync!.AllowActivation);
            Assert.Equal(k == 100 ? 1 : 0, _menuBuilds);
            Assert.Equal(k == 100 ? "Menu" : "Loading", _host.Engine.Scenes.ActiveScene);
        }
    }

    [Fact]
    public void The_bar_shows_the_count_on_the_slider_and_as_a_percentage()
    {
        Open();
        // The first frame only starts the load, so 51 frames give a count of 50.
        _host.Run(51);
        Assert.Equal(50, _start.culload);
        Assert.Equal(50f, _bar.Bar!.Value);
        Assert.Equal("加载中… 50%", _bar.Label!.Value);
    }

    [Fact]
    public void A_slow_load_is_followed_never_ahead_of_its_progress_nor_more_than_one_a_frame()
    {
        // Each step outlasts the loader's budget for a frame, so one step is prepared per frame.
        var steps = Enumerable.Range(0, 10).Select(_ => (Action)(() => Thread.Sleep(10))).ToArray();
        Open(steps);
        int previous = 0, frames = 0;
        bool lagged = false;
        // The cap of 300 frames keeps a stuck load from hanging the test; the check of the active
        // scene then fails instead.
        while (_host.Engine.Scenes.ActiveScene == "Loading" && frames++ < 300)
        {
            // Read before the step, because this is the progress the control can see during the
            // coming frame. No load exists before the first step, hence the 0.
            float progress = _start.aync?.Progress ?? 0f;
            _host.Step();
            // Progress of 0.9 already counts as fully loaded, so 0.45 gives a target of 45 but 0.9
            // gives 100.
            int target = progress >= 0.9f ? 100 : (int)(progress * 100);
            Assert.InRange(_start.culload, previous, previous + 1);
            Assert.True(_start.culload <= target, "count " + _start.culload + " ran ahead of the load at " + target);
            Assert.Equal(_start.culload == 100, _start.aync!.AllowActivation);
            // Records that the count was behind its target at least once, so that the limit of one
            // per frame was really put to the test.
            lagged |= _start.culload < target;
            previous = _start.culload;
        }
        // The menu came in in the frame the count reached 100.
        Assert.Equal("Menu", _host.Engine.Scenes.ActiveScene);
        Assert.Equal(100, previous);
        Assert.True(lagged);
        Assert.Equal(1, _menuBuilds);
    }
}

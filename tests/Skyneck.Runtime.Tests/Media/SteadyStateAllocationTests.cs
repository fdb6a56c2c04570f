using System.Numerics;

namespace Skyneck.Runtime.Tests.Media;

/// <summary>What the desktop calls every frame must not feed the garbage collector.</summary>
public class SteadyStateAllocationTests
{
    [Fact]
    public void DrawOrderPoolTogglingTweensAndVoicesAllocateNothingPerFrame()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var graph = new AnimationGraph()
            .State("Rest", Tween.SetScale(Vector2.One))
            .Pulse("AddGold", Tween.Scale(Vector2.One, new Vector2(2, 2), 0.2f).AndBack());
        var renderers = new List<SpriteRenderer>();
        var animators = new List<AnimationController>();
        for (int i = 0; i < 100; i++)
        {
            var o = e.CreateObject("block" + i);
            var r = o.AddComponent<SpriteRenderer>();
            r.SortingOrder = i % 7;
            renderers.Add(r);
            var a = o.AddComponent<AnimationController>();
            a.Graph = graph;
            animators.Add(a);
        }
        var device = (SilentAudioDevice)host.Backend.Audio;
        var voice = device.CreateVoice(new AudioClip("song", new float[1000], 100));
        voice.Loop = true;
        voice.Play();

        void Frame(int f)
        {
            // A pool hands blocks out and takes them back, a counter pulses, the order of one block changes.
            renderers[f % 100].SceneObject.SetActive(false);
            renderers[(f + 50) % 100].SceneObject.SetActive(true);
            renderers[f % 100].SortingOrder = f % 5;
            animators[(f * 7) % 100].SetTrigger("AddGold");
            for (int i = 0; i < animators.Count; i++) animators[i].Advance(1f / 60f);
            device.Update(1f / 60f);
            var order = e.Sprites.InDrawOrder();
            for (int i = 0; i < order.Count; i++) _ = order[i].ShouldDraw;
        }

        for (int f = 0; f < 200; f++) Frame(f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 200; f < 400; f++) Frame(f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ASongWhoseVoiceWasPreparedStartsWithoutAllocating()
    {
        // The play's song starts in a frame well into the play: its voice is made while the home screen shows.
        using var host = new HeadlessHost();
        var clip = new AudioClip("song", new float[1000], 100);
        AudioPlayer Player(string name)
        {
            var p = host.Engine.CreateObject(name).AddComponent<AudioPlayer>();
            p.Clip = clip;
            p.PrepareVoice();
            return p;
        }
        // The song of an earlier play: what a start runs is compiled, and the engine has stepped.
        var earlier = Player("earlier");
        earlier.Play();
        host.Run(3);
        earlier.Stop();
        var player = Player("song");
        long before = GC.GetAllocatedBytesForCurrentThread();
        player.Play();
        host.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(player.IsPlaying);
        Assert.Equal(2, ((SilentAudioDevice)host.Backend.Audio).VoiceCount);
    }
}

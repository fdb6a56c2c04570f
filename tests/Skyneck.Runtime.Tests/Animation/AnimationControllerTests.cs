/*
 * Drives an AnimationController frame by frame on a headless host and checks its current state and
 * what it writes to scale, position and colour. xUnit builds a new instance for each test case, so
 * the host, the object and the controller are fresh each time. A test gives the controller a
 * graph, sets parameters or triggers, and steps the host, at 60 frames to the second. Parameters
 * act at the next step, but setting a graph or switching the object back on puts the first state
 * in place at once.
 */
using System.Numerics;

namespace Skyneck.Runtime.Tests.Animation;

public sealed class AnimationControllerTests : IDisposable
{
    private static readonly Vector2 Big = new(1.5f, 1.5f);
    private static readonly Color Gold = new(1f, 0.8f, 0f);

    private readonly HeadlessHost host = new();
    private readonly SceneObject counter;
    private readonly SpriteRenderer renderer;
    private readonly AnimationController anim;

    public AnimationControllerTests()
    {
        counter = host.Engine.CreateObject("counter");
        renderer = counter.AddComponent<SpriteRenderer>();
        anim = counter.AddComponent<AnimationController>();
    }

    public void Dispose() => host.Dispose();

    // Rest is a pose; Caught grows over 0.2 s; AddGold pulses scale and colour over 0.5 s.
    private static AnimationGraph BlockAndCounter() => new AnimationGraph()
        .State("Rest", Tween.SetScale(Vector2.One), Tween.SetColor(Color.White))
        .State("Caught", Tween.Scale(Vector2.One, Big, 0.2f, Ease.EaseOut))
        .When("StatusAnim", Compare.Equal, 1, to: "Caught")
        .When("StatusAnim", Compare.Equal, 0, to: "Rest")
        .Pulse("AddGold", Tween.Scale(Vector2.One, Big, 0.5f).AndBack(), Tween.Color(Color.White, Gold, 0.5f).AndBack());

    [Fact]
    public void TriggerPulsesOnceAndReturnsToRest()
    {
        anim.Graph = BlockAndCounter();
        host.Step();
        Assert.Equal("Rest", anim.CurrentState);

        anim.SetTrigger("AddGold");
        host.Run(15); // 0.25 s: the far point of the round trip
        Assert.Equal("AddGold", anim.CurrentState);
        Assert.Equal(1.5f, counter.LocalScale.X, 3);
        Assert.Equal(Gold.B, renderer.Color.B, 3);

        // These 15 frames complete the 0.5 s. Rest is then entered again, and its poses write the
        // exact scale and colour back.
        host.Run(15);
        Assert.Equal("Rest", anim.CurrentState);
        Assert.Equal(Vector2.One, counter.LocalScale);
        Assert.Equal(Color.White, renderer.Color);
        Assert.False(anim.IsTriggerSet("AddGold"));
    }

    [Fact]
    public void TriggerAgainMidPulseStartsItOverAndStillReturnsToWhereItCameFrom()
    {
        anim.Graph = BlockAndCounter();
        anim.SetInteger("StatusAnim", 1);
        // Caught lasts 0.2 s, which is 12 frames, so it has finished before the pulse begins.
        host.Run(20);
        Assert.Equal("Caught", anim.CurrentState);

        anim.SetTrigger("AddGold");
        host.Run(10);
        anim.SetTrigger("AddGold");
        // Without a restart the first pulse would end 20 frames into this run. Still being in it
        // after 29 shows that the second trigger began the 30 frames again.
        host.Run(29);
        Assert.Equal("AddGold", anim.CurrentState); // the second pulse runs its full 0.5 s
        host.Run(1);
        // Back in Caught, which plays again from its start; StatusAnim 1 does not cut the pulse short.
        Assert.Equal("Caught", anim.CurrentState);
        Assert.True(anim.IsTweening);
    }

    [Fact]
    public void IntegerParameterMovesBetweenStates()
    {
        anim.Graph = BlockAndCounter();
        host.Step();
        anim.SetInteger("StatusAnim", 1);
        Assert.Equal(1, anim.GetInteger("StatusAnim"));
        Assert.Equal("Rest", anim.CurrentState); // seen at the next step

        host.Step();
        Assert.Equal("Caught", anim.CurrentState);
        // The step that enters the state also advances it: 1/60 s of 0.2 s is 1/12 of the way,
        // which ease-out turns into a scale of about 1.08.
        Assert.InRange(counter.LocalScale.X, 1.01f, 1.49f);
        host.Run(12);
        Assert.Equal(Big, counter.LocalScale);
        Assert.False(anim.IsTweening);
        // Thirteen steps have passed, about 0.217 s, yet the state's time stops at the tween's
        // length.
        Assert.Equal(0.2f, anim.StateTime, 4); // the condition still holds but does not re-enter the state

        anim.SetInteger("StatusAnim", 0);
        // Rest holds only poses, so the step that enters it already gives the final scale.
        host.Step();
        Assert.Equal("Rest", anim.CurrentState);
        Assert.Equal(Vector2.One, counter.LocalScale);
    }

    [Fact]
    public void TransitionFromAStateIsTakenOnlyThere()
    {
        anim.Graph = new AnimationGraph()
            .State("Closed").State("Open").State("Locked")
            .When("Key", Compare.Greater, 0, to: "Open", from: "Closed")
            .On("Lock", to: "Locked", from: "Open");
        anim.SetTrigger("Lock"); // not from Closed: dropped, not kept for later
        anim.SetInteger("Key", 3);
        host.Step();
        Assert.Equal("Open", anim.CurrentState);
        Assert.False(anim.IsTriggerSet("Lock"));
        // Lock could be taken now that the state is Open, so staying there shows that the trigger
        // was really dropped.
        host.Step();
        Assert.Equal("Open", anim.CurrentState);

        anim.SetTrigger("Lock");
        host.Step();
        Assert.Equal("Locked", anim.CurrentState);
        // The condition on Key holds again, but that transition leaves only from Closed.
        anim.SetInteger("Key", 5);
        host.Step();
        Assert.Equal("Locked", anim.CurrentState);
    }

    /// <summary>
    /// The frame count is 60 divided by the scale in force: at scale 2 each frame is worth 2/60 s,
    /// so one second takes 30. One frame before the end the position is 9.83 for 60 frames, 9.67
    /// for 30 and 9.92 for 120, hence the range checked below.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 60)]
    [InlineData(2f, false, 30)] // the global time scale speeds tweens up
    [InlineData(0.5f, false, 120)]
    [InlineData(2f, true, 60)]  // unless the controller runs on real time
    public void OneSecondTweenTakesItsGameTime(float timeScale, bool realTime, int frames)
    {
        anim.Graph = new AnimationGraph()
            .State("Idle")
            .State("Move", Tween.LocalPosition(Vector2.Zero, new Vector2(10, 0), 1f))
            .On("Go", to: "Move");
        anim.UseRealTime = realTime;
        host.Engine.Time.Scale = timeScale;
        anim.SetTrigger("Go");
        host.Run(frames - 1);
        Assert.True(anim.IsTweening);
        Assert.InRange(counter.LocalPosition.X, 9.5f, 9.99f);
        host.Step();
        Assert.False(anim.IsTweening);
        Assert.Equal(10f, counter.LocalPosition.X, 4);
    }

    [Fact]
    public void ReenabledControllerStartsAtTheFirstStateAtOnce()
    {
        anim.Graph = BlockAndCounter();
        anim.SetInteger("StatusAnim", 1);
        host.Run(20);
        Assert.Equal(Big, counter.LocalScale);

        counter.SetActive(false);
        // Set while the object is off, so the old value 1 cannot lead to Caught again. No step
        // follows, as switching on must itself choose Rest and write its pose.
        anim.SetInteger("StatusAnim", 0);
        counter.SetActive(true);
        Assert.Equal("Rest", anim.CurrentState);
        Assert.Equal(Vector2.One, counter.LocalScale);
    }

    [Fact]
    public void FinishedStateLeavesItsPropertiesToOtherCode()
    {
        anim.Graph = BlockAndCounter();
        host.Step();
        // Rest has already written its poses, so a controller that kept writing them each frame
        // would undo this scale.
        counter.LocalScale = new Vector2(3, 3);
        host.Run(5);
        Assert.Equal(new Vector2(3, 3), counter.LocalScale);
    }

    [Fact]
    public void LoopingStateStartsOver()
    {
        anim.Graph = new AnimationGraph().LoopingState("Blink", Tween.Color(Color.White, Color.Clear, 0.5f));
        host.Run(45); // 0.75 s: half way through the second round
        Assert.Equal(0.5f, renderer.Color.A, 3);
        // A looping state has no end, so it still counts as tweening after a full round.
        Assert.True(anim.IsTweening);
    }

    /// <summary>
    /// A colour target that is not a renderer. It starts black so that a colour written to it
    /// shows.
    /// </summary>
    private sealed class Label : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.Black;
    }

    [Fact]
    public void ColourGoesToAGivenTargetOrIsReportedOnceWhenThereIsNone()
    {
        var label = host.Engine.CreateObject("label").AddComponent<Label>();
        // Set before the graph, because assigning the graph writes the first pose at once. The
        // renderer on the same object must then stay white.
        anim.ColorTarget = label;
        anim.Graph = new AnimationGraph().State("Show", Tween.SetColor(Gold));
        Assert.Equal(Gold, label.Color);
        Assert.Equal(Color.White, renderer.Color);

        var bare = host.Engine.CreateObject("bare").AddComponent<AnimationController>();
        // This object has neither a renderer nor a target, and the loop has a colour to write on
        // each frame. Three frames must still give one error.
        bare.Graph = new AnimationGraph().LoopingState("Blink", Tween.Color(Color.White, Color.Clear, 0.5f));
        host.Run(3);
        var errors = host.LogSink.At(LogLevel.Error);
        Assert.Single(errors);
        Assert.Contains("'bare'", errors[0]);
    }

    [Fact]
    public void AFadeChangesOnlyTheAlphaAndKeepsTheTargetsColour()
    {
        var red = Color.FromBytes(241, 89, 71);
        renderer.Color = red;
        anim.Graph = new AnimationGraph().State("Fade", Tween.Alpha(1f, 0f, 0.5f));
        // Checks come before the step, so frame 0 sees alpha 1 and frame 15 sees 0.5. The
        // thirtieth step brings it to 0.
        for (int frame = 0; frame < 30; frame++)
        {
            Assert.Equal((red.R, red.G, red.B), (renderer.Color.R, renderer.Color.G, renderer.Color.B));
            Assert.Equal(1f - frame / 30f, renderer.Color.A, 3);
            host.Step();
        }
        Assert.Equal(red with { A = 0f }, renderer.Color);
    }

    [Fact]
    public void GraphNamingAStateItLacksIsRefusedWithItsName()
    {
        // A transition may name a missing state while the graph is being built; the check comes
        // when a controller is given the graph. A repeated state name is refused straight away,
        // and a graph without states on assignment.
        var graph = new AnimationGraph().State("Rest").When("StatusAnim", Compare.Equal, 1, to: "Caugth");
        var e = Assert.Throws<InvalidOperationException>(() => anim.Graph = graph);
        Assert.Contains("Caugth", e.Message);
        Assert.Throws<ArgumentException>(() => new AnimationGraph().State("A").State("A"));
        Assert.Throws<InvalidOperationException>(() => anim.Graph = new AnimationGraph());
    }

    [Fact]
    public void GraphIsSharedByEveryObjectOfATemplateWithStateOfTheirOwn()
    {
        // The graph only describes states and transitions. Parameters and the current state belong
        // to each controller, so setting StatusAnim on one leaves the other in Rest.
        var graph = BlockAndCounter();
        anim.Graph = graph;
        var other = host.Engine.CreateObject("other").AddComponent<AnimationController>();
        other.Graph = graph;
        other.SetInteger("StatusAnim", 1);
        host.Run(20);
        Assert.Equal("Rest", anim.CurrentState);
        Assert.Equal("Caught", other.CurrentState);
        Assert.Equal(Big, other.SceneObject.LocalScale);
    }
}

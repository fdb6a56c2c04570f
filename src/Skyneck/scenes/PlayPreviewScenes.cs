using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The play scene brought straight to one of its panels, so that it can be looked at (and captured with
/// --screenshot) without playing up to it: the speed notice, the stopped prompt, the continue offer with its advert showing, and
/// the end panel of a finished play. Each drives the controller through its own steps a second into a play.
/// </summary>
public static class PlayPreviewScenes
{
    /// <summary>The speed notice after the first pass.</summary>
    public const string SpeedTip = SceneNames.GamePlaySpeedTip;

    /// <summary>A play stopped by its pause button, with the hold prompt.</summary>
    public const string Stopped = SceneNames.GamePlayStopped;

    /// <summary>The continue offer after the last life, with the rewarded advert asked for.</summary>
    public const string Resume = SceneNames.GamePlayResume;

    /// <summary>The end panel of a play that completed all three passes.</summary>
    public const string End = SceneNames.GamePlayEnd;

    /// <summary>A play whose animal steers itself under every block, to look at the catches.</summary>
    public const string Catches = SceneNames.GamePlayCatches;

    /// <summary>Registers the preview scenes.</summary>
    public static void Register(Engine engine, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(SpeedTip, e => Build(e, settings, c => c.SpeedUp()));
        engine.Scenes.Register(Stopped, e => Build(e, settings, c => c.ClickStop()));
        engine.Scenes.Register(Resume, e => Build(e, settings, c =>
        {
            c.Life = 1;
            c.OneHit(c.Ball?.SceneObject.Position ?? default);
            c.yes?.Click();
        }));
        engine.Scenes.Register(Catches, e => Build(e, settings, c => c.SceneObject.AddComponent<CatchingPilot>().Control = c));
        engine.Scenes.Register(End, e => Build(e, settings, c =>
        {
            // Three passes are pretended here, so nothing of this play may reach the player's records.
            c.StoresResults = false;
            c.NowLv = 3;
            c.Score = c.MaxScore;
            c.EndGame();
        }));
    }

    private static void Build(Engine engine, GameSettings settings, Action<GameControl> bringTo)
    {
        GamePlayScene.Build(engine, settings);
        var control = engine.Objects.FindAll<GameControl>().FirstOrDefault() ?? throw new InvalidOperationException("the play scene has no controller");
        var driver = control.SceneObject.AddComponent<PreviewDriver>();
        driver.BringTo = bringTo;
    }

    /// <summary>Starts the play in its first frame and brings it to the panel a second of game time later.</summary>
    private sealed class PreviewDriver : Component
    {
        public Action<GameControl>? BringTo;
        private float _played = -1f;

        protected override void OnFrame()
        {
            var control = GetComponent<GameControl>();
            if (control is null || BringTo is null) return;
            if (_played < 0f)
            {
                control.StartPlayDemo();
                _played = 0f;
                return;
            }
            _played += Time.Delta;
            if (_played < 1f) return;
            BringTo(control);
            Enabled = false;
        }
    }

    /// <summary>Each frame puts the animal under the lowest block still to be caught.</summary>
    private sealed class CatchingPilot : Component
    {
        public GameControl? Control;

        protected override void OnFrame()
        {
            if (Control?.Ball is not { } ball || Control.ParentBreak is not { } track) return;
            var animal = ball.SceneObject;
            float bestY = float.PositiveInfinity;
            float x = animal.Position.X;
            for (int i = 0; i < track.ChildCount; i++)
            {
                var o = track.GetChild(i);
                if (!o.ActiveInScene || o.Tag != Tags.Point || o.GetComponent<BoxArea>() is not { Enabled: true }) continue;
                if (o.Position.Y < animal.Position.Y - 0.5f || o.Position.Y >= bestY) continue;
                bestY = o.Position.Y;
                x = o.Position.X;
            }
            animal.Position = PlayArea.CheckPosition(new System.Numerics.Vector2(x, animal.Position.Y));
        }
    }
}

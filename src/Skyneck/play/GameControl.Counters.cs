using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

// Coins, points and lives, and the effects that show them.
public sealed partial class GameControl
{
    /// <summary>Animation trigger of the coin count.</summary>
    public const string AddGoldTrigger = "AddGold";
    /// <summary>Animation trigger of the life count when a life is gained.</summary>
    public const string AddLifeTrigger = "AddLife";
    /// <summary>Animation trigger of the life count when a life is lost.</summary>
    public const string MinusLifeTrigger = "MinusLife";

    /// <summary>Adds <paramref name="gem"/> coins and one point, and has the balance saved at once (off the frame loop).</summary>
    public void AddGem(int gem)
    {
        GoldAM?.SetTrigger(AddGoldTrigger);
        // Summed wide, as the menu does: a balance near the top must not wrap round into a debt.
        Gem = (int)Math.Clamp((long)Gem + gem, 0, int.MaxValue);
        Score++;
        if (txtGem is not null) txtGem.Value = NumberText.Of(Gem);
        Engine.Preferences.SetInt(KeySave.Gem, Gem);
        Engine.Preferences.RequestSave();
    }

    /// <summary>Adds <paramref name="life"/> lives; there is no upper limit.</summary>
    public void AddLife(int life)
    {
        Life += life;
        CheckLife();
        LifeAM?.SetTrigger(AddLifeTrigger);
    }

    /// <summary>Costs one life at <paramref name="_Pos"/> while a play runs; ignored otherwise.</summary>
    public void OneHit(Vector2 _Pos)
    {
        // Only while the clock runs: not on the climb to the win marker after the pass's last note.
        if (State != PlayState.Running || !isPlay) return;
        Vibration?.Vibrate();
        Life--;
        CheckLife();
        LifeAM?.SetTrigger(MinusLifeTrigger);
        AddEFDie(_Pos, SceneObject);
        if (Life > 0)
        {
            StopGame();
            return;
        }
        Show_resumePanel();
        Log.Info(GameTexts.Log.NoLives);
    }

    /// <summary>Shows a catch effect at <paramref name="pos"/> and pays its coin and point.</summary>
    public void AddEFBonues(Vector2 pos)
    {
        var pools = PoolControl.Instance ?? throw new InvalidOperationException("Pool not exist!");
        var effect = pools.Spawn(PoolType.EFMusic);
        effect.SetParent(SceneObject, keepWorldPosition: true);
        AddGem(1);
        effect.Position = pos;
        effect.GetComponent<CatchBurst>()?.Play(CatchColour);
    }

    /// <summary>The colour of the note blocks now on the track, which their catch burst takes on.</summary>
    public Color CatchColour
    {
        get
        {
            if (!ReferenceEquals(_catchColourOf, spriteNeck))
            {
                _catchColourOf = spriteNeck;
                _catchColour = SpriteColour.Vivid(spriteNeck, FallbackCatchColour);
            }
            return _catchColour;
        }
    }

    // A golden burst for blocks whose picture gives no colour.
    private static Color FallbackCatchColour => Palette.Current.Play.CatchFallback;
    private Sprite? _catchColourOf;
    private Color _catchColour = FallbackCatchColour;

    /// <summary>Shows a catch effect at the x and y of <paramref name="_Parent"/>.</summary>
    public void AddEFBonues(SceneObject _Parent)
    {
        ArgumentNullException.ThrowIfNull(_Parent);
        AddEFBonues(_Parent.Position);
    }

    private readonly List<SceneObject> _hitEffects = [];

    // A lost life stops the play for at least its guard time and the effect shows for a second: two cover the
    // lives lost one after another.
    private const int HitEffectsMadeAhead = 2;

    // Made before the play, switched off, so the first lost life shows an effect without building one.
    private void PrepareHitEffects()
    {
        if (EFDie.Length == 0) return;
        while (_hitEffects.Count < HitEffectsMadeAhead) NewHitEffect().SetActive(false);
    }

    private SceneObject NewHitEffect()
    {
        var effect = Engine.Templates.Create(EFDie, null, SceneObject.Position);
        _hitEffects.Add(effect);
        return effect;
    }

    /// <summary>Shows the hit effect 1.5 below <paramref name="_Pos"/>, under <paramref name="_Parent"/>.</summary>
    public void AddEFDie(Vector2 _Pos, SceneObject? _Parent)
    {
        if (EFDie.Length == 0) return;
        // An effect that has ended (it switches itself off) is shown again rather than a new one made.
        SceneObject? effect = null;
        for (int i = 0; i < _hitEffects.Count && effect is null; i++)
            if (_hitEffects[i] is { IsAlive: true, ActiveSelf: false } ended) effect = ended;
        effect ??= NewHitEffect();
        effect.SetParent(null);
        effect.Position = new Vector2(_Pos.X, _Pos.Y - 1.5f);
        effect.SetParent(_Parent, keepWorldPosition: true);
        effect.SetActive(true);
    }
}

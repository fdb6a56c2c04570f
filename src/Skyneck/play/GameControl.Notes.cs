using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

// Note scheduling: one note a frame, as blocks or an item, at the target marker's x.
public sealed partial class GameControl
{
    /// <summary>Name of the win marker object laid after the last note.</summary>
    public const string WinMarkerName = "BreakWin";

    /// <summary>Name of a win marker made before the play and not laid yet.</summary>
    public const string WinMarkerReadyName = "BreakWinReady";

    /// <summary>Chart index of the next note to lay out.</summary>
    public int tempID;
    /// <summary>Chart time at which note <see cref="tempID"/> is due.</summary>
    public float nextTime;
    /// <summary>Block-count index of the latest note laid out as blocks; -1 before the first.</summary>
    public int Nodeindex = -1;

    // Set when the pass's last note and the win marker are laid; no note is laid until the next pass.
    private bool _lastNoteLaid;

    /// <summary>Lays out the next note if the clock has reached it; after the last one, the win marker, and stops the clock.</summary>
    public void CheckAddPoint()
    {
        if (_Time < nextTime) return;
        if (tempID >= ListInforClick.Count) return;
        var n = ListInforClick[tempID];
        float r1 = Random.Range(0f, 1f);
        float r2 = Random.Range(0f, 1f);
        if (NoteOdds.IsItem(r1))
        {
            var kind = NoteOdds.ChooseItem(r2, AddMaxLife > 0);
            if (kind == PoolType.Life) AddMaxLife--;
            AddPoint_Item(n._idTime, n._longTime, kind);
        }
        else
        {
            Nodeindex = NoteOdds.ChooseBlockIndex((int)Level, r2);
            AddPoint(n._idTime, n._longTime, Nodeindex);
        }
        if (tempID == ListInforClick.Count - 1)
        {
            var win = TakeWinMarker() ?? Engine.Templates.Create(BreakWinTemplate, null, SceneObject.Position);
            win.Position = new Vector2(0f, KeySave.TopCoin + n._idTime * KeySave.SpeedBallY + 10f);
            win.Name = WinMarkerName;
            win.SetActive(true);
            StopLayingNotes();
            return;
        }
        tempID++;
        nextTime = ListInforClick[tempID]._idTime;
    }

    /// <summary>Lays out <paramref name="itemindex"/> + 1 stacked note blocks at the marker's x.</summary>
    public void AddPoint(float _idTime, float _longtime, int itemindex)
    {
        _ = _longtime;
        var pools = PoolControl.Instance ?? throw new InvalidOperationException("Pool not exist!");
        float neckY = Ball?.neckY ?? 0f;
        for (int i = 0; i <= itemindex; i++)
        {
            var block = pools.Spawn(PoolType.Break);
            block.GetComponent<PoinControl>()?.SetImageNeck(spriteNeck);
            block.SetParent(ParentBreak);
            block.Position = new Vector2(MarkerX, NoteOdds.BlockHeight(_idTime, i, neckY));
            block.GetComponent<BoxArea>()?.ForgetSweep();
        }
    }

    /// <summary>Lays out one object of <paramref name="itemType"/> at the note's height and the marker's x.</summary>
    public void AddPoint_Item(float _idTime, float _longtime, PoolType itemType)
    {
        _ = _longtime;
        var pools = PoolControl.Instance ?? throw new InvalidOperationException("Pool not exist!");
        var item = pools.Spawn(itemType);
        item.SetParent(ParentBreak);
        item.Position = new Vector2(MarkerX, KeySave.TopCoin + KeySave.SpeedBallY * _idTime);
        item.GetComponent<BoxArea>()?.ForgetSweep();
    }

    /// <summary>The most blocks one play of the chart can lay.</summary>
    public int MostBlocksInPlay() => NoteOdds.MostBlocksInPlay(ListInforClick.Count, Level, Plan.Passes);

    /// <summary>The most coins one play of the chart can pay.</summary>
    public int MostCoinsInPlay() => NoteOdds.MostCoinsInPlay(ListInforClick.Count, Level, Plan.Passes);

    // Grows the pools to what the chart can keep in use at once (every note of the busiest stretch as long as an
    // object stays out of its pool, as the tallest stack or as an item), so laying notes during the play makes no
    // new object. Before the play only: every object of a pool goes back at the end.
    private void PreparePools()
    {
        if (PoolControl.Instance is not { } pools) return;
        int notes = NoteOdds.MostNotesWithin(ListInforClick, AutoHidePool.HideAfter);
        int blocks = notes * NoteOdds.TallestStack(Level);
        Prepare(pools, PoolType.Break, blocks, ParentBreak);
        Prepare(pools, PoolType.Barrier, notes, ParentBreak);
        Prepare(pools, PoolType.Gold, notes, ParentBreak);
        Prepare(pools, PoolType.Life, Math.Min(notes, KeySave.AddMaxLife), ParentBreak);
        // One catch effect shows per interval at most, each for as long as it stays out of its pool.
        float interval = Ball?.interval ?? AnimalControl.BurstWindow;
        Prepare(pools, PoolType.EFMusic, Math.Min(blocks, (int)MathF.Ceiling(AutoHidePool.HideAfter / interval) + 1), SceneObject);
        // Catches wait in this queue for their effect: room for the busiest stretch's.
        Ball?.EFBonuesQueue.EnsureCapacity(blocks);
        // A win marker for each pass, made now and switched on when its pass's last note is laid.
        if (BreakWinTemplate.Length == 0) return;
        while (_winMarkers.Count < Plan.Passes)
        {
            var marker = Engine.Templates.Create(BreakWinTemplate, null, SceneObject.Position);
            marker.SetActive(false);
            // Named as the win marker only once laid: nothing may take a waiting one for the pass's own.
            marker.Name = WinMarkerReadyName;
            _winMarkers.Add(marker);
        }
    }

    private readonly List<SceneObject> _winMarkers = [];

    // A marker made before the play and not laid yet (a laid one is destroyed when the animal reaches it).
    private SceneObject? TakeWinMarker()
    {
        while (_winMarkers.Count > 0)
        {
            var marker = _winMarkers[^1];
            _winMarkers.RemoveAt(_winMarkers.Count - 1);
            if (marker.IsAlive) return marker;
        }
        return null;
    }

    private static void Prepare(PoolControl pools, PoolType type, int count, SceneObject? parent)
    {
        if (pools.getPool(type) is not { } pool) return;
        // Taken out all at once, each free object is handed out once and the rest are made; then all go back.
        for (int i = pool.gameObjects.Count; i < count; i++) pool.Spawn().SetParent(parent);
        pool.DeAllSpawn();
    }

    private typeLevel Level => _inforMusic?.typeLevelPlay ?? typeLevel.Easy;

    private float MarkerX => tarGetPoint?.Position.X ?? 0f;
}

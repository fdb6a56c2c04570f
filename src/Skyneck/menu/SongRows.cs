using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The song list as a virtual column, on the list's content rect inside its scroll view: the content is as tall as
/// every row together, but entries exist only for the rows in view and a few around them. Scrolling hands the
/// entries that leave the view to the rows that come into it, so a list of ten thousand songs opens, scrolls and
/// draws like one of ten. Which row is chosen belongs to the row, not to the entry that happens to show it.
/// </summary>
public sealed class SongRows : Component
{
    private readonly List<int> _songs = [];
    private readonly List<ItemLevel> _entries = [];
    private readonly List<int> _rowOf = [];
    private readonly List<ItemLevel> _inRowOrder = [];
    private Func<ItemLevel>? _make;
    private Action<ItemLevel, int, int>? _fill;
    private Action<ItemLevel, bool>? _mark;
    private int _chosenRow = -1;
    private float _rowHeight;
    private float _shownOffset = float.NaN, _shownHeight = float.NaN;
    private bool _binding;

    /// <summary>Space between two rows, in canvas units.</summary>
    public float Spacing = 20f;

    /// <summary>Space kept free around the rows inside the content rect.</summary>
    public Padding Padding = Padding.All(20f);

    /// <summary>Rows kept built above and below the view, so a quick scroll never shows a gap.</summary>
    public int Margin = 2;

    /// <summary>The scroll view the content moves in.</summary>
    public ScrollView? Scroll;

    /// <summary>Number of rows of the list, built or not.</summary>
    public int RowCount => _songs.Count;

    /// <summary>The row chosen now, or -1.</summary>
    public int ChosenRow => _chosenRow;

    /// <summary>True while the rows refill their entries: toggles set then are the list's doing, not the player's.</summary>
    public bool IsBinding => _binding;

    /// <summary>The built entries that show a row, in row order.</summary>
    public IReadOnlyList<ItemLevel> Entries => _inRowOrder;

    /// <summary>The catalogue index the row shows.</summary>
    public int SongAt(int row) => _songs[row];

    /// <summary>The row <paramref name="entry"/> shows now, or -1.</summary>
    public int RowOf(ItemLevel entry)
    {
        int at = _entries.IndexOf(entry);
        return at < 0 ? -1 : _rowOf[at];
    }

    /// <summary>
    /// Shows <paramref name="songs"/> (catalogue indices, one a row) with <paramref name="chosenRow"/> chosen.
    /// <paramref name="make"/> builds one entry under the content (its toggle in the list's group),
    /// <paramref name="fill"/> fills an entry that takes a row (entry, row, catalogue index), and
    /// <paramref name="mark"/> shows whether an entry's row is the chosen one (its toggle is set here).
    /// </summary>
    public void Show(IReadOnlyList<int> songs, int chosenRow, Func<ItemLevel> make, Action<ItemLevel, int, int> fill, Action<ItemLevel, bool> mark)
    {
        Forget();
        for (int i = 0; i < songs.Count; i++) _songs.Add(songs[i]);
        _make = make;
        _fill = fill;
        _mark = mark;
        _chosenRow = chosenRow;
        if (SceneObject.GetComponent<RectArea>() is { } content)
            content.SizeDelta = new Vector2(content.SizeDelta.X, ContentHeight());
        _shownOffset = float.NaN;
        Refresh();
    }

    /// <summary>Lets go of the rows and the entries (which the list's owner destroys).</summary>
    public void Forget()
    {
        _songs.Clear();
        _entries.Clear();
        _rowOf.Clear();
        _inRowOrder.Clear();
        _chosenRow = -1;
        _make = null;
        _shownOffset = float.NaN;
    }

    /// <summary>Marks <paramref name="row"/> as the chosen one (the player switched its entry on).</summary>
    public void Choose(int row) => _chosenRow = row;

    /// <summary>Scrolls the least that shows <paramref name="row"/> whole in the view; nothing when it is already, or for no row.</summary>
    public void BringIntoView(int row)
    {
        if (Scroll?.Viewport is not { } viewport || SceneObject.GetComponent<RectArea>() is not { } content || (uint)row >= (uint)_songs.Count) return;
        float view = viewport.Rect.Height, range = content.Rect.Height - view;
        if (range <= 0f) return;
        float offset = content.AnchoredPosition.Y, top = Padding.Top + row * Pitch, bottom = top + _rowHeight;
        // A row taller than the view shows its top.
        if (top < offset) offset = top;
        else if (bottom > offset + view) offset = MathF.Min(top, bottom - view);
        else return;
        Scroll.VerticalNormalizedPosition = 1f - offset / range;
    }

    /// <inheritdoc />
    protected override void OnFrame() => Refresh();

    private float Pitch => _rowHeight + Spacing;

    private float ContentHeight()
    {
        if (_songs.Count == 0) return 0f;
        if (_rowHeight <= 0f) _rowHeight = MeasureRow();
        return Padding.Top + Padding.Bottom + _songs.Count * _rowHeight + (_songs.Count - 1) * Spacing;
    }

    private float MeasureRow()
    {
        var entry = Build();
        return entry.GetComponent<RectArea>()?.SizeDelta.Y ?? 0f;
    }

    private ItemLevel Build()
    {
        var entry = (_make ?? throw new InvalidOperationException("the song rows have nothing to build entries with"))();
        _entries.Add(entry);
        _rowOf.Add(-1);
        return entry;
    }

    /// <summary>Builds, hands over and fills the entries the rows in view need; nothing when the view has not moved.</summary>
    private void Refresh()
    {
        if (SceneObject.GetComponent<RectArea>() is not { } content || _make is null) return;
        float offset = content.AnchoredPosition.Y;
        float viewHeight = Scroll?.Viewport?.Rect.Height ?? content.Rect.Height;
        if (offset == _shownOffset && viewHeight == _shownHeight) return;
        _shownOffset = offset;
        _shownHeight = viewHeight;

        int first = 0, last = -1;
        if (_songs.Count > 0 && Pitch > 0f)
        {
            // Rows whose band reaches into the view [offset, offset + viewHeight] below the content's top.
            first = Math.Max(0, (int)MathF.Floor((offset - Padding.Top - _rowHeight) / Pitch) + 1 - Margin);
            last = Math.Min(_songs.Count - 1, (int)MathF.Ceiling((offset + viewHeight - Padding.Top) / Pitch) - 1 + Margin);
        }
        // As many entries as the view can ever need, margins on both sides included, so scrolling builds none.
        int needed = Math.Max(0, last - first + 1);
        if (Pitch > 0f) needed = Math.Max(needed, Math.Min(_songs.Count, (int)MathF.Ceiling(viewHeight / Pitch) + 1 + 2 * Margin));
        while (_entries.Count < needed) Build();

        _binding = true;
        try
        {
            // Entries already on a row that stays keep it; the others take the rows that came into view.
            for (int i = 0; i < _entries.Count; i++)
                if (_rowOf[i] < first || _rowOf[i] > last) _rowOf[i] = -1;
            int free = 0;
            for (int row = first; row <= last; row++)
            {
                if (_rowOf.Contains(row)) continue;
                while (_rowOf[free] >= 0) free++;
                _rowOf[free] = row;
                Place(_entries[free], row);
                _fill!(_entries[free], row, _songs[row]);
            }
            _inRowOrder.Clear();
            for (int row = first; row <= last; row++) _inRowOrder.Add(_entries[_rowOf.IndexOf(row)]);
            for (int i = 0; i < _entries.Count; i++) _entries[i].SceneObject.SetActive(_rowOf[i] >= 0);
            ShowChosen();
        }
        finally
        {
            _binding = false;
        }
    }

    // Only the entry on the chosen row is on; an entry handed to another row goes off without a report, which a
    // group that keeps one toggle on would refuse one toggle at a time.
    private void ShowChosen()
    {
        bool stray = false;
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].GetComponent<Toggle>() is { IsOn: true } && _rowOf[i] != _chosenRow) stray = true;
        if (stray)
        {
            for (int i = 0; i < _entries.Count; i++)
            {
                if (_entries[i].GetComponent<Toggle>() is not { } toggle) continue;
                if (toggle.Group is { } group) group.SetAllTogglesOff(notify: false);
                else toggle.SetIsOnWithoutNotify(false);
            }
        }
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_rowOf[i] < 0) continue;
            bool chosen = _rowOf[i] == _chosenRow;
            if (chosen) _entries[i].GetComponent<Toggle>()?.SetIsOnWithoutNotify(true);
            _mark!(_entries[i], chosen);
        }
    }

    private void Place(ItemLevel entry, int row)
    {
        if (entry.GetComponent<RectArea>() is not { } area) return;
        // Across the content's inner width, one pitch lower per row.
        area.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        area.Pivot = new Vector2(0.5f, 1);
        area.SizeDelta = new Vector2(-(Padding.Left + Padding.Right), _rowHeight);
        area.AnchoredPosition = new Vector2((Padding.Left - Padding.Right) / 2f, -(Padding.Top + row * Pitch));
    }
}

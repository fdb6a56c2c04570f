using System.Globalization;
using System.Numerics;
using System.Text;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Finding a song by name in a long list: shown once the list has <see cref="ShownFrom"/> songs or more, it takes
/// what the player types (any script, as the window's character queue gives it), Backspace takes the last character
/// away, Delete or the clear button empties it. Each change lists only the songs whose name or singer holds the
/// text; emptied, the list shows every song again.
/// </summary>
public sealed class SongSearch : Component
{
    /// <summary>The fewest songs in the list that bring the search out.</summary>
    public const int ShownFrom = 10;

    /// <summary>What the empty search says.</summary>
    public const string Prompt = GameTexts.Menu.SearchPrompt;

    /// <summary>What the list says when no song matches.</summary>
    public const string NothingFound = GameTexts.Menu.NothingFound;

    /// <summary>The longest search kept; characters typed past it are dropped.</summary>
    public const int MaxLength = 40;

    private readonly StringBuilder _typed = new();
    private string _query = "";

    /// <summary>The band with the field and its clear button.</summary>
    public SceneObject? Band;

    /// <summary>Shows the search, or the prompt while it is empty.</summary>
    public Text? txtQuery;

    /// <summary>Empties the search.</summary>
    public Button? btClear;

    /// <summary>Said over the list when nothing matches.</summary>
    public Text? txtNothing;

    /// <summary>The list's place, and where it goes while the search shows above it (the band takes its top).</summary>
    public RectArea? List;
    public Vector2 ListSize, ListPosition, ListSizeWithSearch, ListPositionWithSearch;

    /// <summary>Colours of the search and of the prompt.</summary>
    public Color QueryColor = Palette.Current.Ink, PromptColor = Palette.Current.Quiet;

    /// <summary>Raised after each change of <see cref="Query"/>.</summary>
    public event Action? Changed;

    /// <summary>What the player has typed; empty lists every song.</summary>
    public string Query => _query;

    /// <summary>True while the band shows and takes typing.</summary>
    public bool IsShown => Band is { ActiveInScene: true };

    /// <summary>True when <paramref name="song"/>'s name or singer holds <paramref name="query"/>, case and width aside.</summary>
    public static bool Matches(InforClickMusic song, string query)
    {
        ArgumentNullException.ThrowIfNull(song);
        ArgumentNullException.ThrowIfNull(query);
        query = query.Trim();
        if (query.Length == 0) return true;
        var compare = CultureInfo.InvariantCulture.CompareInfo;
        const CompareOptions Loose = CompareOptions.IgnoreCase | CompareOptions.IgnoreWidth | CompareOptions.IgnoreKanaType;
        return compare.IndexOf(song.nameSong ?? "", query, Loose) >= 0 || compare.IndexOf(song.nameAuthor ?? "", query, Loose) >= 0;
    }

    /// <summary>Shows the search for a list of <paramref name="songs"/> songs, or hides and empties it for a shorter one.</summary>
    public void Offer(int songs)
    {
        bool show = songs >= ShownFrom;
        if (!show && _query.Length > 0) Set("", notify: false);
        Band?.SetActive(show);
        if (List is { } list)
        {
            list.SizeDelta = show ? ListSizeWithSearch : ListSize;
            list.AnchoredPosition = show ? ListPositionWithSearch : ListPosition;
        }
    }

    /// <summary>Shows or hides the word that nothing matches.</summary>
    public void ShowNothingFound(bool nothing) => txtNothing?.SceneObject.SetActive(nothing);

    /// <summary>Empties the search without listing anew (the caller lists the songs itself).</summary>
    public void Clear() => Set("", notify: false);

    /// <summary>Puts <paramref name="query"/> in the search (held to <see cref="MaxLength"/>) and lists its matches.</summary>
    public void SetQuery(string query) => Set(query ?? "", notify: true);

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame()
    {
        if (btClear is not null) btClear.Clicked += () => SetQuery("");
        Show();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!IsShown) return;
        var input = Engine.Input;
        if (input.WasKeyPressed(Key.Delete))
        {
            SetQuery("");
            return;
        }
        _typed.Clear().Append(_query);
        if (input.WasKeyPressed(Key.Backspace) && _typed.Length > 0)
            _typed.Length -= _typed.Length > 1 && char.IsLowSurrogate(_typed[^1]) ? 2 : 1;
        var typed = input.Typed;
        for (int i = 0; i < typed.Count; i++)
            if (!char.IsControl(typed[i])) _typed.Append(typed[i]);
        if (_typed.Length != _query.Length || !_typed.Equals(_query)) SetQuery(_typed.ToString());
    }

    private void Set(string query, bool notify)
    {
        // Cut between characters: half of a pair of UTF-16 units would show as a box.
        if (query.Length > MaxLength) query = query[..(char.IsHighSurrogate(query[MaxLength - 1]) ? MaxLength - 1 : MaxLength)];
        if (query == _query) return;
        _query = query;
        Show();
        if (notify) Changed?.Invoke();
    }

    private void Show()
    {
        if (txtQuery is not null)
        {
            txtQuery.Value = _query.Length > 0 ? _query : Prompt;
            txtQuery.Color = _query.Length > 0 ? QueryColor : PromptColor;
        }
        btClear?.SceneObject.SetActive(_query.Length > 0);
    }
}

using Skyneck.Runtime;

namespace Skyneck;

/// <summary>One entry of the song list: name, author, price, stars, difficulty badge and icon.</summary>
public sealed class ItemLevel : Component
{
    private InforClickMusic? inforM;
    private InforLevel? inforLevel;
    private int idLevel;
    private int Pice;

    /// <summary>Song name.</summary>
    public Text? txtSong;

    /// <summary>Author.</summary>
    public Text? txtAuthor;

    /// <summary>Price in decimal.</summary>
    public Text? txtPice;

    /// <summary>The song's logo.</summary>
    public Image? imIcon;

    /// <summary>The first star mark.</summary>
    public SceneObject? Star1;

    /// <summary>The second star mark.</summary>
    public SceneObject? Star2;

    /// <summary>The third star mark.</summary>
    public SceneObject? Star3;

    /// <summary>The Easy badge.</summary>
    public SceneObject? Easy;

    /// <summary>The Medium badge.</summary>
    public SceneObject? Medium;

    /// <summary>The Hard badge.</summary>
    public SceneObject? Hard;

    /// <summary>The price with its coin icon, shown while the song has to be bought (optional).</summary>
    public SceneObject? PriceMark;

    /// <summary>The owned mark, shown once the song is owned (optional).</summary>
    public SceneObject? OwnedMark;

    /// <summary>Buy control of the entry; what it does is up to the scene.</summary>
    public Button? btBuy;

    /// <summary>Preview control of the entry; what it does is up to the scene.</summary>
    public Button? btPlayMusic;

    /// <summary>Play control of the entry; what it does is up to the scene.</summary>
    public Button? btPlay;

    /// <summary>The catalogue index of the song shown.</summary>
    public int IdLevel => idLevel;

    /// <summary>The price shown (0 or less: owned).</summary>
    public int Price => Pice;

    /// <summary>The catalogue entry shown, or null before <see cref="SetInfor"/>.</summary>
    public InforClickMusic? Song => inforM;

    /// <summary>The record shown (the menu's own object), or null before <see cref="SetInfor"/>.</summary>
    public InforLevel? Record => inforLevel;

    /// <summary>Fills the entry with catalogue entry <paramref name="_if"/>, its record and its catalogue index.</summary>
    public void SetInfor(InforClickMusic _if, InforLevel _inforLevel, int _idLevel)
    {
        ArgumentNullException.ThrowIfNull(_if);
        ArgumentNullException.ThrowIfNull(_inforLevel);
        inforLevel = _inforLevel;
        inforM = _if;
        SetValues(_if.nameSong, _if.nameAuthor, _inforLevel.Pice, _if.imLogo, _inforLevel.Star);
        idLevel = _idLevel;
    }

    /// <summary>Shows the values.</summary>
    public void SetValues(string? _nameSong, string? _nameAuthor, int _Pice, Sprite? _icon, int _Star)
    {
        if (txtSong is not null) txtSong.Value = _nameSong ?? "";
        if (txtAuthor is not null) txtAuthor.Value = _nameAuthor ?? "";
        if (txtPice is not null) txtPice.Value = NumberText.Of(_Pice);
        CheckStar(_Star);
        if (imIcon is not null) imIcon.Sprite = _icon;
        Pice = _Pice;
        PriceMark?.SetActive(_Pice > 0);
        OwnedMark?.SetActive(_Pice <= 0);
        CheckLevel();
    }

    /// <summary>Shows one star mark per star for 1 to 3 stars, none for any other value.</summary>
    public void CheckStar(int _star)
    {
        Star1?.SetActive(_star is >= 1 and <= 3);
        Star2?.SetActive(_star is 2 or 3);
        Star3?.SetActive(_star == 3);
    }

    /// <summary>Shows the badge of the song's difficulty; an unknown difficulty leaves the badges as they are.</summary>
    public void CheckLevel()
    {
        if (inforM is null) return;
        int level = (int)inforM.typeLevelPlay;
        if ((uint)level > 2) return;
        Easy?.SetActive(level == 0);
        Medium?.SetActive(level == 1);
        Hard?.SetActive(level == 2);
    }
}

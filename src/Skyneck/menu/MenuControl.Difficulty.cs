using Skyneck.Runtime;

namespace Skyneck;

// The difficulty tabs above the song list: choosing a tab, and unlocking Medium then Hard by advert.
public sealed partial class MenuControl
{
    /// <summary>The popup text when a difficulty is unlocked out of order.</summary>
    public const string UnlockOrderMessage = GameTexts.Menu.UnlockInOrder;

    /// <summary>What the advert panel promises for a difficulty.</summary>
    public const string UnlockAdvertText = GameTexts.Menu.UnlockByAdvert;

    /// <summary>Name of the child of a tab that carries its lock button.</summary>
    public const string LockButtonName = "LockBtn";

    /// <summary>The container of the three tabs Easy, Medium, Hard, in that order (optional: without it no song list is built).</summary>
    public SceneObject? DifficultyGroup;

    // One handler per tab and per lock: setting the tabs up again replaces them.
    private readonly Action<bool>?[] _tabHandlers = new Action<bool>?[3];
    private readonly Toggle?[] _tabToggles = new Toggle?[3];
    private readonly Action?[] _lockHandlers = new Action?[3];
    private readonly Button?[] _lockButtons = new Button?[3];

    /// <summary>Sets the tabs up from the difficulty state and chooses the stored tab, which builds the song list.</summary>
    public void InitDifficultyItem()
    {
        if (DifficultyGroup is null) return;
        int tabs = Math.Min(Math.Min(Difficultyinfo.DifficultyLock.Length, _tabHandlers.Length), DifficultyGroup.ChildCount);
        for (int k = 0; k < tabs; k++)
        {
            var tab = DifficultyGroup.GetChild(k);
            var toggle = tab.GetComponent<Toggle>() ?? throw new InvalidOperationException("difficulty tab " + k + " has no toggle");
            var lockObject = tab.FindChild(LockButtonName);
            var lockButton = lockObject?.GetComponent<Button>();
            UnbindLock(k);
            if (Difficultyinfo.DifficultyLock[k] != 0)
            {
                toggle.Interactable = true;
                lockObject?.SetActive(false);
            }
            else
            {
                toggle.Interactable = false;
                lockObject?.SetActive(true);
                if (lockButton is not null)
                {
                    int locked = k;
                    _lockHandlers[k] = () => ClickLock(locked);
                    _lockButtons[k] = lockButton;
                    lockButton.Clicked += _lockHandlers[k];
                }
            }
            if (_tabToggles[k] is { } oldToggle) oldToggle.ValueChanged -= _tabHandlers[k];
            int difficulty = k;
            var image = tab.GetComponent<Image>();
            _tabHandlers[k] = on => OnTabChanged(difficulty, image, on);
            _tabToggles[k] = toggle;
            toggle.ValueChanged += _tabHandlers[k];
            if (k == Difficultyinfo.SelectDifficultyIndex)
            {
                OnTabChanged(k, image, true);
                toggle.IsOn = true;
            }
        }
    }

    /// <summary>Stores the difficulty state under "NowDifficulty" and saves.</summary>
    public void SaveNowDifficulty() => DifficultyStore.Save(Prefs, Difficultyinfo);

    private void OnTabChanged(int k, Image? image, bool on)
    {
        if (image is not null) image.Enabled = !on;
        if (!on) return;
        Difficultyinfo.SelectDifficultyIndex = k;
        SaveNowDifficulty();
        RefreshItemLevel();
    }

    private void ClickLock(int k)
    {
        // Easy has no difficulty before it; a locked Easy (never written by the game) goes straight to the advert.
        if (k > 0 && Difficultyinfo.DifficultyLock[k - 1] == 0)
        {
            Shownocoin(UnlockOrderMessage);
            return;
        }
        ClickShowPanelADS(UnlockAdvertText);
        ADAward = () => UnlockDifficulty(k);
    }

    private void UnlockDifficulty(int k)
    {
        Difficultyinfo.DifficultyLock[k] = 1;
        Difficultyinfo.SelectDifficultyIndex = k;
        SaveNowDifficulty();
        InitDifficultyItem();
    }

    private void UnbindLock(int k)
    {
        if (_lockButtons[k] is { } button) button.Clicked -= _lockHandlers[k];
        _lockButtons[k] = null;
        _lockHandlers[k] = null;
    }
}

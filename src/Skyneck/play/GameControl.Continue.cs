using Skyneck.Runtime;

namespace Skyneck;

// The continue offer after the last life, paid for by a rewarded advert.
public sealed partial class GameControl
{
    /// <summary>The continue offer.</summary>
    public SceneObject? _resume;
    /// <summary>Watches the advert that pays for continuing.</summary>
    public Button? yes;
    /// <summary>Declines the offer and ends the play.</summary>
    public Button? no;
    /// <summary>The ads component on the persistent object.</summary>
    public AdsManager? adsManager;

    /// <summary>Shows the continue offer after the last life.</summary>
    public void Show_resumePanel()
    {
        if (!Move(PlayMove.LastLifeLost)) return;
        // Paused, not stopped: a continue goes on from here, which the output starts at once.
        Aud?.Pause();
        Show(Ball?.SceneObject, false);
    }

    /// <summary>Asks for the rewarded advert; the offer stays until it was watched or declined.</summary>
    public void ClickYes()
    {
        if (adsManager is not { IsAlive: true } ads)
        {
            Log.Error("No ads component to show the continue advert");
            return;
        }
        ads.ShowAd(ContinueAfterAdvert, AdsManager.ActiveVideos);
    }

    /// <summary>Declines the offer: the play ends with the passes completed so far.</summary>
    public void ClickNo() => EndGame();

    /// <summary>The advert's reward: clears the note blocks, gives 3 lives and resumes song and track together where they stopped.</summary>
    public void ContinueAfterAdvert()
    {
        // An answer that comes after the play ended (the player declined meanwhile) grants nothing.
        if (State != PlayState.ContinueOffer) return;
        ResumePlay(PlayMove.Continue);
        Life = 3;
        CheckLife();
    }
}

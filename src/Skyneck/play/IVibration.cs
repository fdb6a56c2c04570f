namespace Skyneck;

/// <summary>The device's short vibration when a life is lost; each platform gives its own.</summary>
public interface IVibration
{
    /// <summary>One short vibration; called on the main thread.</summary>
    void Vibrate();
}

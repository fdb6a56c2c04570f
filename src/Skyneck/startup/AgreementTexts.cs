using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The two agreement texts the game ships, their titles, and how they are read.</summary>
public static class AgreementTexts
{
    /// <summary>Resource path of the privacy agreement.</summary>
    public const string PrivacyPath = "Config/PrivacyAgreement";

    /// <summary>Resource path of the user agreement.</summary>
    public const string UserPath = "Config/UserAgreement";

    /// <summary>Title shown above the privacy agreement.</summary>
    public const string PrivacyTitle = GameTexts.Startup.PrivacyTitle;

    /// <summary>Title shown above the user agreement.</summary>
    public const string UserTitle = GameTexts.Startup.UserTitle;

    /// <summary>What the viewer shows in place of a text that cannot be read.</summary>
    public const string MissingNotice = GameTexts.Startup.AgreementMissing;

    /// <summary>
    /// The text at <paramref name="resourcePath"/>; when it cannot be read, logs an error naming the resource and
    /// returns <see cref="MissingNotice"/>, so that a broken install still starts.
    /// </summary>
    public static string Read(AssetFiles assets, string resourcePath, Log log)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            return assets.ReadTextResource(resourcePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error("Agreement text " + resourcePath + " cannot be read: " + e.Message);
            return MissingNotice;
        }
    }
}

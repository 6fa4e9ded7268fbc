using System.Text.Json;
using System.Text.Json.Serialization;
using FieldToShelf.Engine.Logging;

namespace FieldToShelf.Game.Device;

/// <summary>
/// The privacy-policy and terms-of-use addresses, for the released game and for testing. Stored
/// with the game's built-in resources; a release build hands out the production pair, any other
/// build the test pair.
/// </summary>
public sealed class GDPRLinksHolder
{
    public const string MobileGDPRLinksFile = "GDPRLinks";

    [JsonInclude] internal string _privacy = "";
    [JsonInclude] internal string _terms = "";
    [JsonInclude] internal string _privacyTest = "https://example.com/";
    [JsonInclude] internal string _termsTest = "https://example.com/";

    // Not read from the resource: it follows the build, so a test build never shows the real pages.
    [JsonIgnore] internal bool _isProduction = BuiltForRelease;

    public bool IsProduction => _isProduction;

    public string PrivacyPolicy => _isProduction ? _privacy : _privacyTest;

    public string TermsOfUse => _isProduction ? _terms : _termsTest;

#if DEBUG
    internal const bool BuiltForRelease = false;
#else
    internal const bool BuiltForRelease = true;
#endif

    /// <summary>Loads the addresses from the built-in resource "GDPRLinks".</summary>
    public static GDPRLinksHolder LoadInstance(Log log)
    {
        using var stream = typeof(GDPRLinksHolder).Assembly.GetManifestResourceStream(MobileGDPRLinksFile)
            ?? throw new InvalidOperationException($"The built-in resource {MobileGDPRLinksFile} is missing from the game.");
        var holder = JsonSerializer.Deserialize<GDPRLinksHolder>(stream)
            ?? throw new InvalidOperationException($"The built-in resource {MobileGDPRLinksFile} is empty.");
        log.Info("instance = " + MobileGDPRLinksFile);
        return holder;
    }
}

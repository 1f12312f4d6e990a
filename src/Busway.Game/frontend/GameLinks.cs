using Busway.Game.Content;

namespace Busway.Game.Frontend;

/// <summary>
/// The web addresses of the build: the game's store page (RATE), the privacy policy (PRIVACY), the maker's page
/// (MORE) and the page the share text points to. Read from content/links.json; only http and https are accepted.
/// </summary>
public sealed record GameLinks(string Rate, string Privacy, string More, string Share)
{
    /// <summary>File name inside the content folder.</summary>
    public const string FileName = "links.json";

    private static readonly string[] Fields = ["rate", "privacy", "more", "share"];

    /// <summary>The links of a links file, or null after adding its problems to <paramref name="problems"/>.</summary>
    internal static GameLinks? Read(string json, string file, List<ContentException> problems)
    {
        var f = SettingsFile.Read(json, file, Fields, problems);
        var links = new GameLinks(f.Address("rate"), f.Address("privacy"), f.Address("more"), f.Address("share"));
        return f.IsSound ? links : null;
    }
}

using Busway.Game.Content;
using Busway.Game.Frontend;

namespace Busway.Game.Ads;

/// <summary>
/// The advertising unit identifiers of the build (content/adverts.json) and whether the test units are used.
/// An empty identifier is allowed: that unit simply never fills, and the fallback service steps in.
/// </summary>
public sealed record AdUnits
{
    /// <summary>File name inside the content folder.</summary>
    public const string FileName = "adverts.json";

    private static readonly string[] Fields =
        ["enableTestAds", "smartBannerId", "leftBannerId", "rightBannerId", "bigbannerId", "intersitialId1", "intersitialId2", "videoId", "nativeId"];

    public bool enableTestAds { get; init; }
    public string smartBannerId { get; init; } = "";
    public string leftBannerId { get; init; } = "";
    public string rightBannerId { get; init; } = "";
    public string bigbannerId { get; init; } = "";
    public string intersitialId1 { get; init; } = "";
    public string intersitialId2 { get; init; } = "";
    public string videoId { get; init; } = "";
    public string nativeId { get; init; } = "";

    /// <summary>The units of an adverts file, or null after adding its problems to <paramref name="problems"/>.</summary>
    internal static AdUnits? Read(string json, string file, List<ContentException> problems)
    {
        var f = SettingsFile.Read(json, file, Fields, problems);
        var units = new AdUnits
        {
            enableTestAds = f.Flag("enableTestAds"),
            smartBannerId = f.Text("smartBannerId", 120),
            leftBannerId = f.Text("leftBannerId", 120),
            rightBannerId = f.Text("rightBannerId", 120),
            bigbannerId = f.Text("bigbannerId", 120),
            intersitialId1 = f.Text("intersitialId1", 120),
            intersitialId2 = f.Text("intersitialId2", 120),
            videoId = f.Text("videoId", 120),
            nativeId = f.Text("nativeId", 120),
        };
        return f.IsSound ? units : null;
    }
}

using System.Globalization;
using Pondling.Server.Storage;

namespace Pondling.Server.Admin;

/// <summary>The house ad list as a plain table for a terminal, with each ad's counters.</summary>
public static class HouseAdTable
{
    private const int TitlePreview = 30;

    /// <summary>One line an ad under a header line, columns padded to their widest cell.</summary>
    public static string Format(IReadOnlyList<StoredHouseAd> ads)
    {
        var rows = new List<string[]> { new[] { "ID", "KIND", "NETWORK", "WEIGHT", "WINDOW", "IMPRESSIONS", "CLICKS", "RETIRED", "TITLE" } };
        rows.AddRange(ads.Select(a => new[]
        {
            a.Id, a.Kind, a.Network ?? "both", a.Weight.ToString(CultureInfo.InvariantCulture), AdminTable.Window(a.Starts, a.Ends),
            a.Impressions.ToString(CultureInfo.InvariantCulture), a.Clicks.ToString(CultureInfo.InvariantCulture), AdminTable.Retired(a.Retired),
            AdminTable.Preview(a.Title, TitlePreview),
        }));
        return AdminTable.Format(rows);
    }
}

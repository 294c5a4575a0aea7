namespace Pondling.Server.Requests;

/// <summary>An app version of one to four dotted decimal parts ("1.9"), compared part by part.</summary>
public sealed class AppVersion : IComparable<AppVersion>
{
    private readonly int[] parts;

    private AppVersion(int[] parts) => this.parts = parts;

    /// <summary>Reads a version; false for anything but one to four dot-separated numbers of up to six digits.</summary>
    public static bool TryParse(string? text, out AppVersion? version)
    {
        version = null;
        if (string.IsNullOrEmpty(text) || text.Length > 27) return false;
        var pieces = text.Split('.');
        if (pieces.Length > 4) return false;
        var parts = new int[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            if (piece.Length is 0 or > 6 || !piece.All(char.IsAsciiDigit)) return false;
            parts[i] = int.Parse(piece, System.Globalization.CultureInfo.InvariantCulture);
        }
        version = new AppVersion(parts);
        return true;
    }

    /// <summary>Missing parts count as 0, so "1.9" equals "1.9.0".</summary>
    public int CompareTo(AppVersion? other)
    {
        if (other == null) return 1;
        for (var i = 0; i < Math.Max(parts.Length, other.parts.Length); i++)
        {
            var order = (i < parts.Length ? parts[i] : 0).CompareTo(i < other.parts.Length ? other.parts[i] : 0);
            if (order != 0) return order;
        }
        return 0;
    }

    /// <summary>The version as dotted numbers.</summary>
    public override string ToString() => string.Join('.', parts);
}

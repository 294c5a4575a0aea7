using Pondling.Platform.Imaging;

namespace Pondling.Platform.Ads;

/// <summary>
/// One delivered ad: the maker's own app, with its pictures already decoded. <paramref name="Id"/> is the ad's id at
/// its source, used for the impression and click reports.
/// </summary>
public sealed record AdCreative(string Id, AdKind Kind, string Network, string Title, string Text, string ClickUrl,
    PixelImage? Image, PixelImage? Icon);

using Pondling.Platform.Imaging;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Platform.Ads;

/// <summary>One native ad as the inline network delivers it: its texts and picture, and its click reporting.</summary>
public sealed class NativeAdObject
{
    private readonly AdViews views;
    private readonly string spotId;

    internal NativeAdObject(AdCreative creative, AdViews views, string spotId)
    {
        Creative = creative;
        this.views = views;
        this.spotId = spotId;
    }

    /// <summary>The ad as delivered.</summary>
    public AdCreative Creative { get; }

    /// <summary>The ad's title.</summary>
    public string Title => Creative.Title;

    /// <summary>The ad's description.</summary>
    public string Description => Creative.Text;

    /// <summary>The sponsor line: whose ad it is.</summary>
    public string SponsorText => "Pondling";

    /// <summary>The ad's picture (its icon, or its image when it has no icon), or null.</summary>
    public PixelImage? Picture => Creative.Icon ?? Creative.Image;

    /// <summary>Whether a click was reported.</summary>
    public bool Clicked { get; private set; }

    /// <summary>Makes a click on <paramref name="target"/> a click on this ad: reported, and its address opened.</summary>
    public void SetClickListener(SceneObject target)
    {
        var button = target.GetComponent<UiButton>() ?? target.AddComponent<UiButton>();
        button.OnClick = Click;
    }

    /// <summary>Reports a click on the ad and opens its address (http and https only).</summary>
    public void Click()
    {
        Clicked = true;
        views.Clicked(Creative, spotId);
    }
}

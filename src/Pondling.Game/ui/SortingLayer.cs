using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Ui;

/// <summary>
/// Gives every world drawable of its object a sorting layer and an order within it, at start and whenever
/// <see cref="LayerName"/> or <see cref="OrderInLayer"/> is written.
/// </summary>
public sealed class SortingLayer : Component
{
    /// <summary>The layer, one of <see cref="SortingLayers.Names"/>.</summary>
    public string layerName = SortingLayers.Default;

    /// <summary>The order within the layer: higher is drawn later, on top.</summary>
    public int orderInLayer;

    /// <summary>A drawable of the object; kept for the scene data, not read.</summary>
    public IWorldDrawable? _renderer;

    /// <summary>The layer; writing it sets it on every world drawable of the object.</summary>
    public string LayerName
    {
        get => layerName;
        set
        {
            layerName = value;
            // An unknown name is drawn as the default layer; the scene should know.
            if (!SortingLayers.Exists(value))
                Log.Warning($"SortingLayer on '{SceneObject.Name}': there is no sorting layer \"{value}\"; it is drawn as \"{SortingLayers.Default}\"");
            foreach (var d in Drawables()) d.SortingLayerName = value;
        }
    }

    /// <summary>The order within the layer; writing it sets it on every world drawable of the object.</summary>
    public int OrderInLayer
    {
        get => orderInLayer;
        set
        {
            orderInLayer = value;
            foreach (var d in Drawables()) d.SortingOrder = value;
        }
    }

    protected override void OnStart()
    {
        LayerName = layerName;
        OrderInLayer = orderInLayer;
    }

    private IEnumerable<IWorldDrawable> Drawables() => SceneObject.Components.OfType<IWorldDrawable>();
}

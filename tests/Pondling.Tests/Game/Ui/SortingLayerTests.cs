/*
 * Checks that a SortingLayer component hands its layer name and order to the drawables on its own
 * object. Values set while the component is being added wait until it starts, in the first frame;
 * later writes go through the properties and must reach the drawables too. A name that is not a
 * known layer is passed on unchanged, logged, and sorted as the default layer.
 */
using Pondling.Game.Ui;
using Pondling.Platform.Animation;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Ui;

public sealed class SortingLayerTests : IDisposable
{
    private readonly TestGame game = new();

    /// <summary>
    /// Draws nothing and only holds the two values. It begins at the default layer and order 0, so
    /// anything else found here was put there by a SortingLayer.
    /// </summary>
    private sealed class Shape : Component, IWorldDrawable
    {
        public string SortingLayerName { get; set; } = SortingLayers.Default;
        public int SortingOrder { get; set; }
        public void DrawWorld(WorldPainter painter) { }
    }

    [Fact]
    public void At_start_and_on_every_write_the_layer_and_order_reach_every_drawable_of_the_object()
    {
        var o = game.Runtime.CreateObject("effects");
        var shape = o.AddComponent<Shape>();
        // A second kind of drawable on the same object, so that stopping after the first one found
        // would fail the test.
        var animator = o.AddComponent<SkeletalAnimator>();
        var other = game.Runtime.CreateObject("other").AddComponent<Shape>();
        var layer = o.AddComponent<SortingLayer>(s =>
        {
            s.layerName = SortingLayers.Effect;
            s.orderInLayer = 4;
        });
        // Nothing is applied before the component starts.
        Assert.Equal(SortingLayers.Default, shape.SortingLayerName);
        game.Frames(1);
        Assert.All(new IWorldDrawable[] { shape, animator }, d =>
        {
            Assert.Equal(SortingLayers.Effect, d.SortingLayerName);
            Assert.Equal(4, d.SortingOrder);
        });

        game.Do(() =>
        {
            layer.LayerName = SortingLayers.Front;
            layer.OrderInLayer = -2;
        });
        // The property setters must also keep the fields in step with what was handed out.
        Assert.Equal((SortingLayers.Front, -2), (layer.layerName, layer.orderInLayer));
        Assert.All(new IWorldDrawable[] { shape, animator }, d =>
        {
            Assert.Equal(SortingLayers.Front, d.SortingLayerName);
            Assert.Equal(-2, d.SortingOrder);
        });
        // Another object's drawable is not touched.
        Assert.Equal((SortingLayers.Default, 0), (other.SortingLayerName, other.SortingOrder));
    }

    [Fact]
    public void An_unknown_layer_name_is_logged_and_drawn_as_the_default_layer()
    {
        var o = game.Runtime.CreateObject("misnamed");
        var shape = o.AddComponent<Shape>();
        o.AddComponent<SortingLayer>(s => s.layerName = "Foreground");
        // Two frames with a single log line expected: the warning must not be repeated each frame.
        game.Frames(2);
        Assert.Single(game.LogLines, l => l.Contains("there is no sorting layer \"Foreground\""));
        // The name is handed on as written, and sorts with the default layer.
        Assert.Equal("Foreground", shape.SortingLayerName);
        Assert.Equal(SortingLayers.OrderOf(SortingLayers.Default), SortingLayers.OrderOf(shape.SortingLayerName));
    }

    public void Dispose() => game.Dispose();
}

using Pondling.Platform.Drawing;
using Pondling.Platform.Hosting;

namespace Pondling.Tests.Support;

/// <summary>A screen with a safe area inset from its edges, as a phone's notch and home bar leave it.</summary>
public sealed class InsetScreen(int width, int height, RectF safeArea) : IScreen
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public RectF SafeArea { get; } = safeArea;
}

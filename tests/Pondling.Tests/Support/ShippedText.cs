using Pondling.Platform.Logging;
using Pondling.Platform.Resources;
using Pondling.Platform.Text;

namespace Pondling.Tests.Support;

/// <summary>A text engine over the fonts the game ships (copied beside the tests), shared by the tests that lay out text.</summary>
public static class ShippedText
{
    public static readonly TextEngine Engine = new(new FontLibrary(new ResourceLoader(Path.Combine(AppContext.BaseDirectory, "resources"), new DebugLog()), new DebugLog()));
}

using System.Globalization;

namespace Pondling.Game;

/// <summary>The app's title in the device language (the window title).</summary>
public static class AppTitle
{
    public static string Current(CultureInfo systemLanguage) => "Pondling";
}

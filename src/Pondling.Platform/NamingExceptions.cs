using System.Diagnostics.CodeAnalysis;

// Fields that keep the game's lowerCamelCase names because code outside the platform (the game's scene
// builders and components, the tests) sets or reads them by these names: renaming one means renaming its
// uses there in the same change.
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Pondling.Platform.Animation.SkeletalAnimator.skeletonPath",
    Justification = "Set by the main scene and the tests.")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Pondling.Platform.Animation.SkeletonPortrait.skeletonPath",
    Justification = "Set by the selection panel's template and read by the tests.")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Pondling.Platform.Animation.SkeletonPortrait.skin",
    Justification = "Set by the selection panel's template and read by the tests.")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Pondling.Platform.Animation.SkeletonPortrait.pose",
    Justification = "Set by the selection panel's template and read by the tests.")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Pondling.Platform.Ui.TweenComponent.duration",
    Justification = "Set by the modal dialog's template, read by the modal dialog and the tests.")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Pondling.Platform.Ui.TweenComponent.easing",
    Justification = "Set by the modal dialog's template and the tests.")]

using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Content.Levels;

/// <summary>Carries a level file's purely visual choices to the scene's ambience, which reads them once the level is built.</summary>
public sealed class LevelLook : Component
{
    /// <summary>The horizon colour the fog fades to; null leaves the element's own.</summary>
    public Color? FogColor { get; set; }
}

using Swiftblade.Engine.Maths;

namespace Swiftblade.Content.Heroes;

/// <summary>The colours and cut of one hero.</summary>
public sealed record HeroLook(string Prefab, Color Skin, Color Robe, Color Trim, Color Hair, Color Blade, bool Topknot, bool Scarf, bool Hat);

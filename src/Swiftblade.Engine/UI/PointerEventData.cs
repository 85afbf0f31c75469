using System.Numerics;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.UI;

/// <summary>
/// One pointer (finger) as the event system tracks it (tests may build their own to call handlers directly). The same record is kept from press to release and its
/// <see cref="Position"/> follows the pointer every frame while it is down, so a handler may keep it and read it later.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Current pointer position in window pixels, origin top-left, +y down.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Where the press happened, window pixels.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>0 for the left mouse button or the first finger.</summary>
    public int PointerId { get; set; }

    /// <summary>Position change since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The object that received the press (or null when nothing took it).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>True between press and release.</summary>
    public bool IsDown { get; internal set; }
}

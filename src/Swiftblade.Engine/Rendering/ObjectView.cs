using System.Numerics;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Rendering;

/// <summary>How an object is framed for <see cref="IObjectImageRenderer"/>: the camera's place and aim (world space, the
/// object's copy standing at the origin), its vertical field of view in degrees, the copy's rotation, a change made to the
/// copy before it is posed, and the frames it is posed for (animation settles into its first pose).</summary>
public readonly record struct ObjectView(
    Vector3 CameraPosition,
    Vector3 LookAt,
    float FieldOfView,
    Quaternion SubjectRotation,
    Action<GameObject>? Prepare = null,
    int SettleFrames = 6);

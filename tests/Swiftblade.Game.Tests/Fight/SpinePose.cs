using System.Numerics;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Game.Tests.Fight;

/// <summary>Stands in for the runner's animation: poses the spine upright every frame before the late calls.</summary>
public sealed class SpinePose : Component
{
    private Transform? spine;

    protected override void Start() => spine = Transform.Find("mixamorig:Hips/mixamorig:Spine");

    protected override void Update()
    {
        if (spine is not null) spine.LocalRotation = Quaternion.Identity;
    }
}

/*
 * Turns trigger callbacks into strings that name the phase and the other collider, appended in
 * arrival order, so that a test can compare one list with the exact sequence it expects.
 */
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Tests.Physics;

/// <summary>Records the trigger notifications its object receives as "enter:other", "stay:other", "exit:other".</summary>
internal sealed class TriggerLog : Component
{
    public readonly List<string> Events = new();

    protected override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.Name);
    protected override void OnTriggerStay(Collider other) => Events.Add("stay:" + other.Name);
    protected override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.Name);
}

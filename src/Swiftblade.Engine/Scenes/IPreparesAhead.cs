namespace Swiftblade.Engine.Scenes;

/// <summary>
/// A component with first-use work (storage, lookups) that can be done while its level is built, so that the frame it
/// first plays in, perhaps well into the level, allocates nothing.
/// </summary>
internal interface IPreparesAhead
{
    void PrepareAhead();
}

using Swiftblade.Content;
using Swiftblade.Game.Hosting;
using Swiftblade.Testing;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Hosting;

/// <summary>The built-in player, the command line and the run report are tooling around play: the game and its content
/// build and run without them, and they keep no run's state in statics either.</summary>
public sealed class ToolingApartTests
{
    [Fact]
    public void PlayCode_DoesNotReferenceTheTooling()
    {
        string tooling = typeof(LaunchOptions).Assembly.GetName().Name!;
        foreach (var play in new[] { typeof(GameRun).Assembly, typeof(GameContent).Assembly })
            Assert.DoesNotContain(play.GetReferencedAssemblies(), a => a.Name == tooling);
    }

    [Fact]
    public void Tooling_KeepsNoRunStateInStatics()
        => Assert.Empty(StaticState.Of(typeof(LaunchOptions).Assembly));
}

using System.Numerics;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Game.Hosting;
using Swiftblade.Game.Tests.Support;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Fight;

/// <summary>The dodge cue of the shipped scene, watched frame by frame while the human-paced player answers it.</summary>
public sealed class DodgeHintTests
{
    [Fact]
    public void Cue_ShowsTheSideAwayFromEachThrow_BeforeItLeavesTheHand_AndGoesOnceItHasPassed()
    {
        var player = new Swiftblade.Game.Hosting.Autoplay(AutoplayMode.Human, 1, seed: 4) { SteerByKeys = true };
        var watch = new CueWatch(player);
        var level = Assert.Single(AutoplayRun.Play(player, seed: 4, level: 4, source: watch).Levels);
        Assert.Equal("won", level.Result);

        Assert.Equal(3, watch.Cues.Count);
        // The throws go left of the runner, right, left: the cue says lean right, left, right.
        Assert.Equal([1, -1, 1], watch.Cues.Select(c => c.Side));
        Assert.Equal(["LEAN RIGHT", "LEAN LEFT", "LEAN RIGHT"], watch.Cues.Select(c => c.Caption));
        Assert.All(watch.Cues, c =>
        {
            Assert.Equal(-c.Side, c.ThrowSide);
            // Up a third of a second before the throw leaves the hand: over two seconds before it arrives.
            Assert.InRange(c.ThrowAt - c.ShownAt, 0.28, 0.35);
            Assert.InRange(c.HiddenAt - c.ThrowAt, 1.95, 2.15);
        });
    }

    private readonly record struct Cue(int Side, string Caption, double ShownAt, double ThrowAt, int ThrowSide, double HiddenAt);

    private sealed class CueWatch(IInputSource player) : IInputSource
    {
        private int side;
        private string caption = "";
        private double shownAt, throwAt = double.NaN;
        private int throwSide;
        private readonly HashSet<EnemyFightObject> seen = [];

        public List<Cue> Cues { get; } = [];

        public void Poll(ref InputFrame frame)
        {
            player.Poll(ref frame);
            double now = Time.Elapsed;
            var hint = UIManager.instance?.dodgeHint;
            var runner = LevelManager.instance?.player;
            if (hint is null || runner is null) return;
            // A cue ends when it goes, or when the next throw's cue takes its place.
            if (side != 0 && (hint.Side == 0 || hint.ShownAt != shownAt))
            {
                Cues.Add(new Cue(side, caption, shownAt, throwAt, throwSide, now));
                side = 0;
            }
            if (hint.Side != 0 && side == 0)
            {
                side = hint.Side;
                caption = hint.caption!.Text;
                shownAt = hint.ShownAt;
                throwAt = double.NaN;
            }
            if (side != 0 && double.IsNaN(throwAt))
            {
                var scene = Scene.Current;
                for (int i = 0; i < scene.RootCount; i++)
                {
                    if (scene.GetRoot(i).GameObject.GetComponent<EnemyFightObject>() is not { IsDestroyed: false } projectile || !seen.Add(projectile)) continue;
                    var velocity = projectile.GetComponent<RigidBody>()!.Velocity;
                    // Aimed to reach its point after 2 s.
                    var aim = projectile.Transform.Position + velocity * 2f;
                    throwSide = Vector3.Dot(aim - runner.Transform.Position, runner.Transform.Right) < 0f ? -1 : 1;
                    throwAt = now;
                }
            }
        }
    }
}

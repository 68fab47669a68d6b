using System.Globalization;
using Quobble.Game.Content.Levels;
using Quobble.Game.Tools;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;

namespace Quobble.Game.Tests.Levels;

/// <summary>
/// A scripted run of a level ends in exactly the recorded state. Any change to the simulation, the level file or the
/// frame order shows here first; if the change is meant, run the test, check the level still plays as designed (the
/// verifier), and record the new hash it prints.
/// </summary>
public class RecordedRunTests
{
    private const string RecordedHash = "78D23939FED19C67";

    [Fact]
    public void Level_four_played_by_its_hint_ends_in_the_recorded_state()
    {
        var level = LevelLoader.LoadBuiltIn(4);
        using var run = new LevelRun(level);
        Assert.Equal(RunOutcome.Won, run.Play(level.Hint));
        run.Host.Step(120);
        var hash = StateHash(run.Host);
        Assert.True(RecordedHash == hash, $"The run ended in state {hash}, not the recorded {RecordedHash}.");
    }

    // FNV-1a over the bits of every body's position, rotation and velocity, in scene order.
    private static string StateHash(GameHost host)
    {
        var h = 14695981039346656037UL;
        void Mix(float f)
        {
            var bits = BitConverter.SingleToUInt32Bits(f);
            for (var i = 0; i < 4; i++)
            {
                h ^= (bits >> (8 * i)) & 0xFF;
                h *= 1099511628211UL;
            }
        }

        foreach (var obj in host.Scenes.Active!.AllObjects())
        {
            if (obj.GetComponent<RigidBody>() is not { } body || !obj.ActiveInHierarchy)
                continue;
            var p = obj.Transform.Position;
            Mix(p.X);
            Mix(p.Y);
            Mix(obj.Transform.RotationZDegrees);
            var v = body.Velocity;
            Mix(v.X);
            Mix(v.Y);
            Mix(body.AngularVelocity);
        }

        return h.ToString("X16", CultureInfo.InvariantCulture);
    }
}

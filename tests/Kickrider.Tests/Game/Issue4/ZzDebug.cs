/*
 * Plays the gameplay scene for 10800 steps with a scripted rider and writes what happens to
 * /tmp/trace.txt. On each step it picks a nearby enemy biker, steers to hold a sideways gap from
 * it and raises the kick or punch flag. The result is read from the file, which mixes log messages
 * with position lines and ends with the totals.
 */
using System.Numerics;
using Kickrider.Engine;
using Kickrider.Engine.Input;
using Kickrider.Game.art;
using Kickrider.Game.@interface;
using Kickrider.Game.opponents;
using Kickrider.Game.race;
using Kickrider.Game.scenes;
using Kickrider.Tests.Core;

namespace Kickrider.Tests.Game.Issue4;

[Collection(Kickrider.Tests.Scenes.GameStatics.Collection)]
public class ZzDebug
{
    [Fact]
    public void Trace()
    {
        OpponentFixture.ResetStatics();
        var world = new World(new WorldOptions { Seed = 3 });
        // K4DIFF picks the difficulty, or "Hard" when it is unset. It is stored before the scene
        // loads so that loading can already read it.
        world.Prefs.SetString(Kickrider.Game.frontend.PrefKeys.Difficulty, System.Environment.GetEnvironmentVariable("K4DIFF") ?? "Hard");
        SceneCatalog.RegisterAll(world);
        world.Scenes.LoadNow(SceneNames.Gameplay);
        var sw = new StreamWriter("/tmp/trace.txt");
        world.Log.Written += e => sw.WriteLine($"{world.Time.Time:0.00} LOG {e.Message}");
        var bikeObj = world.FindWithTag(Tags.Player)!;
        for (int f = 0; f < 10800; f++)
        {
            var p = bikeObj.Transform.Position;
            GameObject? near = null;
            // Among bikers less than 8 away in z, keeps the one closest in x. If none qualifies,
            // near stays null and both keys are released.
            foreach (var r in world.FindAllWithTag(Tags.EnemyBiker))
                if (MathF.Abs(r.Transform.Position.Z - p.Z) < 8f && (near is null || MathF.Abs(r.Transform.Position.X - p.X) < MathF.Abs(near.Transform.Position.X - p.X))) near = r;
            bool left = false, right = false;
            if (near is not null)
            {
                float dx = near.Transform.Position.X - p.X;
                float gap = MathF.Abs(dx);
                // With dx = 5 the rider steers left, away; with dx = 7 it steers right, closer.
                // Between 5.6 and 6.3 neither key is held, which stops it from switching sides on
                // every step.
                if (gap < 5.6f) { if (dx > 0) left = true; else right = true; }   // back off
                if (gap > 6.3f) { if (dx > 0) right = true; else left = true; }   // close in
                if (dx > 0) UIControl.isKickActive = true; else UIControl.isPunchActive = true;
            }
            world.Input.SetKey(Key.Left, left);
            world.Input.SetKey(Key.Right, right);
            world.Step();
            if (near is not null && f % 6 == 0) sw.WriteLine($"{world.Time.Time:0.00} px={p.X:0.00} d=({near.Transform.Position.X - p.X:0.00},{near.Transform.Position.Z - p.Z:0.00}) hp={near.GetComponent<EnemyHealth>()!.health} L={left} R={right} rk={OpponentFixture.RiderOf(near).IsPlaying("Kick")} rp={OpponentFixture.RiderOf(near).IsPlaying("Punch")}");
        }
        sw.WriteLine($"END killed={GameManager.enemiesKilled} health={GameManager.playerHealth} z={playerBIKEControl.thisPosition.Z}");
        sw.Close();
    }
}

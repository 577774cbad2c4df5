/*
 * Runs simulated shoppers through a test game and checks how they move, block the player and react
 * to displays. Spawn brings in walkers with the main scene's settings, and Bystander turns one of
 * them into a person who stands still for the tests about aiming, bumping and placing. The other
 * tests leave the errands running: one watches the walkers' scene, one takes away a display that
 * is being walked to, and a longer one keeps rearranging the store while it looks for stuck or
 * lost walkers. Tests step simulated time themselves and read positions and counters between the
 * steps.
 */
using System.Numerics;
using Grocer.Content;
using Grocer.Customers;
using Grocer.Engine;
using Grocer.Game.Tests.Player;
using Grocer.Player;
using Grocer.Scenes;
using Grocer.Stock;

namespace Grocer.Game.Tests.Customers;

public sealed class WalkerTests
{
    private static List<WalkerErrands> Spawn(TestGame game, int count) =>
        WalkersSceneBuilder.Spawn(game.World, GameContent.Of(game.World).Settings("main-scene"), count);

    /// <summary>A walker standing still where it is put: its errands stopped.</summary>
    private static NavigationAgent Bystander(TestGame game, Vector3 at)
    {
        var walker = Spawn(game, 1)[0];
        // Errands are switched off before the agent is stopped, or a later update could send the
        // person on a new walk. The move comes after both, so no walk carries the person off the
        // given spot.
        walker.Enabled = false;
        var agent = walker.GetComponent<NavigationAgent>()!;
        agent.Stop();
        walker.Transform.Position = at;
        game.Host.Frames(2);
        return agent;
    }

    [Fact]
    public void In_the_walkers_scene_people_come_in_from_the_pavement_and_visit_the_displays()
    {
        using var game = new TestGame();
        game.World.Scenes.LoadScene(GameBootstrap.WalkersScene);
        var walkers = game.World.FindObjectsOfType<WalkerErrands>();
        Assert.Equal(WalkersSceneBuilder.DefaultCount, walkers.Count);
        Assert.All(walkers, w => Assert.True(w.Transform.Position.Z < 0f, "starts on the pavement"));

        // Holds the highest number inside at one moment, not the total of visitors. The loop looks
        // every half second for one minute.
        int inside = 0;
        var acting = new HashSet<string>();
        for (int i = 0; i < 120; i++)
        {
            game.Host.Seconds(0.5f);
            inside = Math.Max(inside, walkers.Count(w => w.Transform.Position.Z > 1f));
            foreach (var w in walkers.Where(w => w.GetComponent<PersonFigure>()!.IsPlayingAction))
            {
                acting.Add(w.GetComponent<Animator>()!.CurrentState!);
            }
        }

        Assert.True(inside >= 3, $"at most {inside} inside at once");
        // The arrivals are summed, so one slow walker does not fail the test as long as others
        // make up for it.
        Assert.True(walkers.Sum(w => w.Arrivals) >= walkers.Count, "errands end in arrivals");
        Assert.Contains("ReachUp", acting);
        Assert.Contains("BendDown", acting);
        Assert.DoesNotContain(game.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_person_blocks_the_player_but_not_the_aim_or_the_placing_ray()
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        // The first default shelf stands against the left wall at z = 2.2, its front towards +x.
        var display = DisplayManager.Instance.Displays[0];
        // The person at x = -5.3 stands between the player at -4.2 and this point on the display,
        // so the aim has to pass through the person.
        var target = new Vector3(display.Transform.Position.X, 1f, display.Transform.Position.Z);
        var person = Bystander(game, new Vector3(-5.3f, 0f, 2.2f));
        rig.StandAndLook(new Vector3(-4.2f, 0f, 2.2f), target);
        rig.Frames(1);
        var physics = PhysicsWorld.Of(game.World);
        var eye = rig.Eye.Position;
        var ahead = Vector3.Normalize(target - eye);

        Assert.True(physics.Raycast(eye, ahead, out var aim, 5f, LayerMask.GetMask(rig.Interaction.m_InteractableLayer)));
        Assert.NotSame(person.GameObject, aim.Collider!.GameObject);
        // This ray is pointed at the person's own position on the floor, yet something else has to
        // be what it hits.
        Assert.True(physics.Raycast(eye, Vector3.Normalize(person.Transform.Position - eye), out var placing, 5f, LayerMask.GetMask(rig.Holder.m_PlacingLayer), QueryTriggerInteraction.Ignore));
        Assert.NotSame(person.GameObject, placing.Collider!.GameObject);

        // Sixty steps of 0.05 would carry the player 3 units, well past the person 1.1 away, if
        // nothing blocked. No frame runs between the steps, so the person cannot walk aside.
        var body = rig.Player.GetComponent<CharacterController>()!;
        for (int i = 0; i < 60; i++)
        {
            body.Move(new Vector3(-0.05f, -0.05f, 0f));
        }

        // Height is left out of the distance. The narrow range shows that the player came right up
        // to the person and stopped there, neither overlapping nor held off early.
        float gap = Vector3.Distance(new Vector3(body.Transform.Position.X, 0f, body.Transform.Position.Z), person.Transform.Position);
        Assert.InRange(gap, 0.5f, 0.6f);
    }

    [Fact]
    public void A_person_standing_where_a_display_goes_makes_the_hologram_red()
    {
        using var game = new TestGame();
        var rig = new CarryRig(game);
        Bystander(game, new Vector3(-2f, 0f, 4f));
        var display = DisplayManager.Instance.Displays[0];
        rig.StandAndLook(new Vector3(-2f, 0f, 6f), new Vector3(-2f, 0f, 4f));
        // The display is set as the current target by hand, because the player is looking at the
        // person's spot and not at the display.
        rig.Interaction.SetCurrentInteractable(display);
        rig.Interaction.Interact(true, false);
        rig.Frames(60);

        // Placing mode is checked first; without it, a false from PlaceFurniture would not show
        // that the person was the obstacle.
        Assert.True(game.World.Get<FurniturePlacer>().IsPlacing);
        Assert.False(game.World.Get<FurniturePlacer>().PlaceFurniture());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_walker_turns_elsewhere_when_its_display_is_picked_up_or_boxed(bool boxUp)
    {
        using var game = new TestGame();
        game.World.Scenes.LoadScene(GameBootstrap.MainScene);
        game.Host.Frames(2);
        var walker = Spawn(game, 1)[0];
        var agent = walker.GetComponent<NavigationAgent>()!;
        // The display must vanish in the middle of a walk, so the test waits for a walker that has
        // both a target and a walk under way.
        game.Host.Until(() => walker.TargetDisplay is not null && agent.IsWalking, 60 * 120);
        var display = walker.TargetDisplay!;
        int walk = agent.WalkId;

        if (boxUp)
        {
            display.Despawn();
        }
        else
        {
            display.StartPlacingMode();
        }

        game.Host.Seconds(2f);
        Assert.True(agent.WalkId > walk, "a new errand began");
        Assert.NotSame(display, walker.TargetDisplay);
        // Losing the display may end in a new target or in a refusal, but it must be counted once,
        // not again on later frames.
        Assert.Equal(1, walker.Retargets + walker.Refusals);
    }

    /// <summary>
    /// Walkers on errands in the store while a scripted player moves a random display every 10 s (across the
    /// aisles, against the door, boxing one up and unpacking it later). The 30-minute run:
    /// GROCER_SOAK_MINUTES=30 dotnet test --filter Walkers_keep_moving.
    /// </summary>
    [Fact]
    public void Walkers_keep_moving_while_displays_move_around_them()
    {
        // A missing or unreadable value falls back to 1.5 minutes. The invariant culture makes
        // "0.5" read the same on machines that use a decimal comma.
        float minutes = float.TryParse(Environment.GetEnvironmentVariable("GROCER_SOAK_MINUTES"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float m) ? m : 1.5f;
        using var game = new TestGame(seed: 7);
        game.World.Scenes.LoadScene(GameBootstrap.MainScene);
        game.Host.Frames(2);
        var world = game.World;
        var surface = NavigationSurface.Find(world)!;
        var walkers = Spawn(game, 40);
        var agents = walkers.Select(w => w.GetComponent<NavigationAgent>()!).ToList();
        var history = agents.Select(_ => new Queue<(float Time, Vector3 Position, int Walk)>()).ToList();
        var inside = new float[agents.Count];
        var lost = new float[agents.Count];
        var failures = new List<string>();
        Display? boxed = null;
        // A fixed seed, like the game's own, makes the displays move in the same sequence on each
        // run.
        var random = new Random(11);
        float next = 10f;
        int moves = 0;

        for (float t = 0f; t < minutes * 60f; t += 1f)
        {
            game.Host.Seconds(1f);
            float now = world.Time.Time;
            if (now >= next)
            {
                // Counting on from the due time rather than from now keeps the moves 10 seconds
                // apart without drift.
                next += 10f;
                moves++;
                MoveSomething(random, ref boxed);
            }

            for (int i = 0; i < agents.Count; i++)
            {
                var agent = agents[i];
                var position = agent.Transform.Position;
                var h = history[i];
                h.Enqueue((now, position, agent.WalkId));
                // Eleven samples taken one second apart span ten seconds, so the oldest one left
                // is the position ten seconds ago.
                while (h.Count > 11)
                {
                    h.Dequeue();
                }

                var (then, from, walk) = h.Peek();
                // Stuck means less than 0.1 units in ten seconds on one and the same walk.
                // Comparing WalkId leaves out walkers that stood at a display and have just set
                // off again, and HasPath those still without a route.
                if (agent.IsWalking && agent.HasPath && walk == agent.WalkId && now - then >= 10f && Vector3.Distance(from, position) < 0.1f)
                {
                    failures.Add($"{now:0}: {agent.Name} stuck at {position} on its way to {agent.Destination}");
                }

                // Displays are dropped without looking who stands there, so a walker may find
                // itself inside one. It has eight seconds to get out, and one walkable sample sets
                // the count back to zero.
                inside[i] = surface.Grid.IsWalkable(position) ? 0f : inside[i] + 1f;
                if (inside[i] > 8f)
                {
                    failures.Add($"{now:0}: {agent.Name} inside a fixture at {position}");
                }

                // A move can cut off a destination during a walk; the walker gets five seconds to
                // notice and give it up.
                lost[i] = agent.IsWalking && agent.HasPath && !surface.IsReachable(agent.Destination) ? lost[i] + 1f : 0f;
                if (lost[i] > 5f)
                {
                    failures.Add($"{now:0}: {agent.Name} still heading for unreachable {agent.Destination}");
                }

                if (agent.IsWalking && now - walkers[i].ErrandStart > 120f)
                {
                    failures.Add($"{now:0}: {agent.Name} on one walk for {now - walkers[i].ErrandStart:0} s");
                }
            }
        }

        // Failures are gathered instead of stopping the run, so the message can show several
        // walkers; it is cut to thirty lines.
        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct().Take(30)));
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == LogLevel.Error);
        int ended = walkers.Sum(w => w.Arrivals + w.Refusals + w.TimeOuts);
        // With 40 walkers and 1.5 minutes, more than 120 walks must have ended, which rules out a
        // crowd that passes by hardly moving.
        Assert.True(ended > agents.Count * minutes * 2, $"{ended} walks ended");
        // 1.5 minutes hold nine moves; one less is accepted because the last falls due right at
        // the end.
        Assert.True(moves >= (int)(minutes * 6) - 1);

        void MoveSomething(Random r, ref Display? box)
        {
            var displays = DisplayManager.Instance.Displays;
            if (box is not null)
            {
                // Unpacked again somewhere on the floor.
                box.GameObject.SetActive(true);
                // A boxed display comes back at the very next move, so at most one is away at a
                // time and that turn moves nothing else.
                box.Transform.Position = RandomFloor(r);
                box = null;
                return;
            }

            if (displays.Count == 0)
            {
                return;
            }

            var display = displays[r.Next(displays.Count)];
            if (r.Next(5) == 0)
            {
                // Listeners are told while the display is still active and in its old place; only
                // then is it taken away.
                PlayerInteraction.Instance?.onDisplayMoved?.Invoke(display);
                display.GameObject.SetActive(false);
                box = display;
                return;
            }

            PlayerInteraction.Instance?.onDisplayMoved?.Invoke(display);
            display.Transform.Position = RandomFloor(r);
            display.Transform.Rotation = MathEx.Euler(0f, r.Next(4) * 90f, 0f);
        }

        // Gives x from -6 up to 6 and z from 1.2 up to 9.2, without checking for walkers or other
        // displays.
        static Vector3 RandomFloor(Random r) => new((float)(r.NextDouble() * 12.0 - 6.0), 0f, (float)(r.NextDouble() * 8.0 + 1.2));
    }
}

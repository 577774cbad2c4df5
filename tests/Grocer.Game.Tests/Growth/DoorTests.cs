/*
 * Drives a door through simulated key presses, checking that E works while a collider tagged
 * Player is inside the trigger and that the prompt text keeps up.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Game.Tests.Day;

namespace Grocer.Game.Tests.Growth;

public class DoorTests
{
    [Fact]
    public void E_swings_the_door_while_the_player_is_in_its_trigger_and_the_prompt_follows()
    {
        using var store = new StoreDay();
        var world = store.World;
        var o = new GameObject(world, "Test Door");
        var door = o.AddComponent<Door>();
        var prompt = new GameObject(world, "Prompt").AddComponent<Text>();
        door.txt = prompt;
        var player = new GameObject(world, "Walker") { Tag = "Player" }.AddComponent<BoxCollider>();
        var stranger = new GameObject(world, "Stranger").AddComponent<BoxCollider>();
        var input = InputState.Of(world);
        void Press()
        {
            // The key is held for one frame and released for the next, so each call ends with E up
            // and the following call is a new press.
            input.BeginFrame();
            input.SetKey(Key.E, true);
            store.Host.Frames(1);
            input.BeginFrame();
            input.SetKey(Key.E, false);
            store.Host.Frames(1);
        }

        store.Host.Frames(2);
        door.OnTriggerEnter(stranger);
        Press();
        Assert.False(door.open);

        door.OnTriggerEnter(player);
        Assert.Equal("Open E", prompt.Value);
        Press();
        Assert.True(door.open);
        // Four seconds let the swing finish before the angle is compared, within one degree.
        store.Host.Seconds(4f);
        Assert.Equal(85f, o.Transform.EulerAngles.Y, 1f);
        Assert.Equal("Close E", prompt.Value);

        door.OnTriggerExit(player);
        // Leaving blanks the prompt to a single space, not an empty string.
        Assert.Equal(" ", prompt.Value);
        Press();
        Assert.True(door.open);
    }
}

/*
 * Follows the new-game flag from the main menu into the game scene, advancing the test host frame
 * by frame to pin when it is cleared.
 */
using Grocer.Core;
using Grocer.Scenes;

namespace Grocer.Game.Tests.Core;

public class SceneDataTravelerTests
{
    [Fact]
    public void The_new_game_flag_is_cleared_one_frame_after_the_game_scene_loads()
    {
        using var game = new TestGame();
        game.World.Scenes.LoadScene(GameBootstrap.MainMenuScene);
        game.Host.Frames(1);
        var load = game.World.Scenes.LoadSceneAsync(GameBootstrap.MainScene);
        game.Host.Until(() => load.IsDone);

        // The scene's first frame still sees a new game (its default fixtures are placed then).
        Assert.True(SaveManager.Instance.Progression.IsNewGame);
        // One further frame is the whole allowance: after it the flag is down, no
        // SceneDataTraveler remains and its log line is present.
        game.Host.Frames(1);
        Assert.False(SaveManager.Instance.Progression.IsNewGame);
        Assert.DoesNotContain(game.World.Scenes.AllObjects(), o => o.GetComponent<SceneDataTraveler>() is not null);
        Assert.True(game.World.Log.Contains("NewGameEnumeratorStart"));
    }
}

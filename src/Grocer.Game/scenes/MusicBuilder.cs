using Grocer.Customization;
using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>The store's music: the speakers' manager and the player with the playlist of "definitions/tracks.json".</summary>
public static class MusicBuilder
{
    public static MusicPlayerManager Build(World world)
    {
        var root = new GameObject(world, "Music");
        root.CreateChild("Speakers").AddComponent<SpeakerManager>();
        var player = root.AddComponent<MusicPlayerManager>();
        player.audioTracks = TrackSO.Load(GameContent.Of(world).Root, world.Log);
        return player;
    }
}

namespace Grocer.Engine;

public static class WorldTweenExtensions
{
    /// <summary>The world's tween manager, added on first use.</summary>
    public static TweenManager Tweens(this World world) => TweenManager.Of(world);
}

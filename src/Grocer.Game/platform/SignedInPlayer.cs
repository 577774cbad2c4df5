/*
 * Carries the player's details to the sign-in callback, which gets null when not signed in.
 */
namespace Grocer.Platform;

public sealed record SignedInPlayer(string Name, string Id, bool IsUnderage);

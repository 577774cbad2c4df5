using Grocer.Engine;

namespace Grocer.Core;

/// <summary>The controller slot of the sign's kind; using the sign never enters an interaction, so it does nothing.</summary>
public sealed class StoreStatusInteraction : Component
{
}

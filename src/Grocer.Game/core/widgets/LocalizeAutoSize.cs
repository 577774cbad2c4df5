using Grocer.Engine;

namespace Grocer.Core;

/// <summary>Marker kept on localized texts; it has no behaviour.</summary>
public sealed class LocalizeAutoSize : Component
{
}

using Grocer.Stock;

namespace Grocer.Customization;

/// <summary>Speaker furniture.</summary>
public sealed record SpeakerSO : FurnitureSO;

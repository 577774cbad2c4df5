using Grocer.Stock;

namespace Grocer.Customization;

/// <summary>Category-sign furniture.</summary>
public sealed record CategorySignSO : FurnitureSO;

namespace Grocer.Stock;

/// <summary>Storage rack furniture.</summary>
public sealed record RackSO : FurnitureSO;

namespace Shovebed.Data;

/// <summary>Which player situation a heap formation is meant for.</summary>
public enum FormationGroup
{
    /// <summary>Cash heaps while the cash balance is at most the heap limit.</summary>
    Lower = 1,

    /// <summary>Cash heaps above the heap limit.</summary>
    High = 2,

    /// <summary>Ordinary heaps, when no cash heap is due.</summary>
    NotFound = 3,
}

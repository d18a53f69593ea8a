namespace Common.GameCore;

/// <summary>Where a view is in its life.</summary>
public enum EViewState
{
    /// <summary>Not registered, or without scene objects.</summary>
    None = 0,

    /// <summary>Its root object is active.</summary>
    Open = 1,

    /// <summary>Its root object exists and is inactive.</summary>
    Close = 2,
}

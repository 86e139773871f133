namespace RingRally.Engine.Core;

/// <summary>The objects of one name, in the order they were made; swept of the destroyed ones in one pass.</summary>
internal sealed class NameList : List<SceneObject>
{
    /// <summary>Already waiting for the sweep after a destroy.</summary>
    public bool SweepDue { get; set; }
}

namespace Skyneck;

/// <summary>The authoring tool's mode.</summary>
public enum typeAction
{
    /// <summary>Recording: presses and releases add notes.</summary>
    SetValues = 0,

    /// <summary>Preview: the test ball runs the chart; presses add nothing.</summary>
    PlayCheck = 1,
}

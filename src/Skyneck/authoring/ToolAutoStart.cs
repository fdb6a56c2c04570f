using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Starts a recording or a preview of the tool by itself, right after the tool's set-up.</summary>
public sealed class ToolAutoStart : Component
{
    /// <summary>The tool to start.</summary>
    public CheckMusic? Tool;

    /// <summary>What to start.</summary>
    public ToolStart Start;

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame()
    {
        if (Tool is null) return;
        if (Start == ToolStart.Record) Tool.StartRecording();
        else if (Start == ToolStart.Preview) Tool.StartPlayDemo();
    }
}

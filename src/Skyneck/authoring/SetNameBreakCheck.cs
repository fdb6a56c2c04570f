using System.Collections;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Shows the name of its own object ("Note 3") in a text, once the code that made the object has named it.</summary>
public sealed class SetNameBreakCheck : Component
{
    /// <summary>The text that shows the name.</summary>
    public Text? txtName;

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame() => ShowName();

    /// <summary>Waits 0.1 seconds, then shows the name.</summary>
    public IEnumerator delayGetName()
    {
        yield return Wait.Seconds(0.1f);
        ShowName();
    }

    private void ShowName()
    {
        if (txtName is not null) txtName.Value = SceneObject.Name ?? "";
    }
}

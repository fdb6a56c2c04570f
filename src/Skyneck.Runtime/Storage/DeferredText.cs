namespace Skyneck.Runtime;

/// <summary>
/// A text for the preference store (<see cref="PreferenceStore.SetString(string, DeferredText)"/>) made from a value
/// when it is first needed, so that storing it costs the storing frame nothing. What it is made from must not
/// change once it is stored.
/// </summary>
public abstract class DeferredText
{
    private string? _text;

    /// <summary>The text: made at the first call, on whichever thread asks (the main thread or the store's writer), and the same string at every later one.</summary>
    public string Text
    {
        get
        {
            if (Volatile.Read(ref _text) is { } made) return made;
            var text = Make() ?? throw new InvalidOperationException(GetType().Name + " made no text");
            // Checked here, as a text given at once is checked when it is stored.
            if (text.Length > PreferenceStore.MaxTextLength)
                throw new InvalidOperationException($"a stored text holds at most {PreferenceStore.MaxTextLength} characters; {GetType().Name} made {text.Length}");
            return Interlocked.CompareExchange(ref _text, text, null) ?? text;
        }
    }

    /// <summary>Makes the text; may be called on two threads at once, and gives the same text every time.</summary>
    protected abstract string Make();
}

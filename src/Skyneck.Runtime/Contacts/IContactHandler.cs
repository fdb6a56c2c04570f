namespace Skyneck.Runtime;

/// <summary>Implemented by a component that wants to hear when a box area of its object meets another area.</summary>
public interface IContactHandler
{
    /// <summary>Called once, in the contact step, when <paramref name="self"/> (an area of this object) begins to overlap <paramref name="other"/>.</summary>
    void OnContactEnter(BoxArea self, BoxArea other);

    /// <summary>Called once, in a later contact step, when a reported pair has separated or one of its areas left the world.</summary>
    void OnContactExit(BoxArea self, BoxArea other) { }
}

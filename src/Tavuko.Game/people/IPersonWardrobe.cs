namespace Tavuko.Game.people;

/// <summary>
/// Supplies a person's variant sprites on demand. A person is built with its skeleton only; before the
/// set-up keeps or drops variants it asks the wardrobe on its root (if there is one) to add every sprite
/// its current strings need (body type, hair, cap, shirt, trousers, shoes, and the arms of its weapon).
/// The keep-or-drop walk then works on whatever sprites the person has, exactly as if it had been built
/// with all of them.
/// </summary>
public interface IPersonWardrobe
{
    /// <summary>Adds the sprites the person's strings call for that it does not have yet.</summary>
    void Dress(nastav_panka_skript person);
}

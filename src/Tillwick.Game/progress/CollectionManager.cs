namespace Tillwick.Game;

/// <summary>The collection book's unlock rules. The book itself comes later; until then the rules have nothing to unlock.</summary>
public sealed class CollectionManager : Tillwick.Engine.MonoBehaviour
{
    public static CollectionManager? instance;

    public override void Awake() => instance = this;

    public void DetermineUnlockAll() => DetermineUnlockLevel();
    public void DetermineUnlockLevel() { }
}

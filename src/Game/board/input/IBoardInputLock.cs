namespace Tessaryn;

/// <summary>
/// The locks a scripted moment puts on the player's taps and drags, one unlock per lock. The game's input handler
/// counts them; the level editor's board takes no game input to lock.
/// </summary>
public interface IBoardInputLock
{
    void LockPointer();

    void UnlockPointer();

    void LockDrag();

    void UnlockDrag();
}

using LongJab.Engine;

namespace LongJab.Game;

/// <summary>
/// Pieces of the interface kept hidden while a screen covers them, whatever shows them meanwhile; on release
/// each goes back to showing when it was showing at the hold or was shown while held. (A piece hidden while
/// held is not noticed: it is hidden already.)
/// </summary>
public sealed class HeldInterface
{
    private GameObject?[] _pieces = [];
    private bool[] _wanted = [];

    public bool IsHolding { get; private set; }

    /// <summary>Hides the pieces given (nulls are skipped), remembering which were showing. Once per hold.</summary>
    public void Hold(params GameObject?[] pieces)
    {
        if (IsHolding) return;
        IsHolding = true;
        _pieces = pieces;
        _wanted = new bool[pieces.Length];
        Keep();
    }

    /// <summary>Hides again what was shown since the last call; called every frame after whatever may show them.</summary>
    public void Keep()
    {
        if (!IsHolding) return;
        for (int i = 0; i < _pieces.Length; i++)
        {
            if (_pieces[i] is not { IsDestroyed: false } piece || !piece.ActiveSelf) continue;
            _wanted[i] = true;
            piece.SetActive(false);
        }
    }

    /// <summary>Gives every piece back the state last asked of it.</summary>
    public void Release()
    {
        if (!IsHolding) return;
        Keep();
        IsHolding = false;
        for (int i = 0; i < _pieces.Length; i++)
            if (_pieces[i] is { IsDestroyed: false } piece && _wanted[i]) piece.SetActive(true);
        _pieces = [];
        _wanted = [];
    }
}

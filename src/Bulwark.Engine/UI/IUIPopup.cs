using System.Numerics;

namespace Bulwark.Engine.UI;

/// <summary>
/// A modal overlay a control opens (a dropdown's option list): drawn above every canvas, it takes
/// every pointer until it closes.
/// </summary>
internal interface IUIPopup
{
    /// <summary>False once the owner is gone or hidden; the system then closes the popup.</summary>
    bool PopupAlive { get; }

    void PopupPointerDown(Vector2 position);

    void PopupPointerMove(Vector2 position);

    void PopupPointerUp(Vector2 position);

    void DrawPopup(IUIPainter painter, float realDeltaTime);

    void OnPopupClosed();
}

using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;

namespace Bulwark.Game.UI;

/// <summary>One money pop-up: "+N" with a coin, starting at its authored spot and drifting at a constant speed until it hides.</summary>
public sealed class FloatingMoneyPanel : Behaviour
{
    public Text? moneyText;

    /// <summary>The coin beside the amount (an image or a code-drawn icon).</summary>
    public Graphic? moneyImage;

    /// <summary>Seconds of game time a pop-up stays.</summary>
    public float showTime = 1f;

    /// <summary>Constant velocity, canvas units per second (y down).</summary>
    public Vector3 moveSpeed = new(0f, -60f, 0f);

    private Vector3 _startPosition;
    private RectTransform? _rect;
    // Taken with the panel, at the load: a process makes the number texts (about 100 KB) when it first asks.
    private readonly NumberStrings _numbers = NumberStrings.Plus;

    public bool IsVisible { get; private set; }

    public void ShowMoney(int money)
    {
        IsVisible = true;
        SetGraphics(true);
        if (moneyText is not null)
            moneyText.Content = _numbers.Get(money);
        Position = _startPosition;
        Invoke(nameof(HideMoney), showTime);
    }

    /// <summary>Shows the pop-up with its pivot at <paramref name="position"/> (window pixels): where the coins came from.</summary>
    public void ShowMoneyAt(int money, Vector2 position)
    {
        ShowMoney(money);
        Transform.Position = new Vector3(position.X, position.Y, 0f);
    }

    public void HideMoney()
    {
        IsVisible = false;
        SetGraphics(false);
    }

    // On a UI element the spot is its anchored position, so it holds when the window changes shape.
    private Vector3 Position
    {
        get => _rect is null ? Transform.LocalPosition : new Vector3(_rect.AnchoredPosition, 0f);
        set
        {
            if (_rect is null)
                Transform.LocalPosition = value;
            else
                _rect.AnchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    protected override void OnCreate()
    {
        _rect = GetComponent<RectTransform>();
        _startPosition = Position;
        PrepareInvoke(nameof(HideMoney));
    }

    protected override void OnFrame()
    {
        if (IsVisible)
            Position += moveSpeed * Time.DeltaTime;
    }

    private void SetGraphics(bool on)
    {
        if (moneyText is not null)
            moneyText.Enabled = on;
        if (moneyImage is not null)
            moneyImage.Enabled = on;
    }
}

namespace Bulwark.Engine.UI;

/// <summary>The icons drawn in code, so that buttons read without words.</summary>
public enum IconKind
{
    Sword,
    Shield,
    Dash,
    ShieldThrow,
    Coin,
    Heart,
    Lock,
    Pause,
    Play,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
    Gear,
    Close,
    Check,
    Home,
    Retry,
    Star,
    ChevronDown,
    Sound,
}

using Bulwark.Content.Balance;
using Bulwark.Engine.Animation;

namespace Bulwark.Content.Animation;

/// <summary>
/// A controller whose clips carry balance numbers (walking speeds ride on root motion): built from the
/// current balance and built again once a reload replaces it.
/// </summary>
internal sealed class BalancedController(Func<BalanceSet, AnimatorController> build)
{
    private readonly Lock _lock = new();
    private BalanceSet? _builtFrom;
    private AnimatorController? _controller;

    public AnimatorController Get()
    {
        var balance = GameBalance.Current;
        // The warm-up may build templates on another thread while the first scene loads.
        lock (_lock)
        {
            if (_controller is null || !ReferenceEquals(_builtFrom, balance))
            {
                _controller = build(balance);
                _builtFrom = balance;
            }
            return _controller;
        }
    }
}

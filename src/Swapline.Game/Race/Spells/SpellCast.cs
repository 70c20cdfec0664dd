using System.Collections;
using Swapline.Engine;

namespace Swapline.Game.Race;

/// <summary>
/// One cast of a <see cref="Spell"/> as a routine body: waits the spell's delay (one frame without a delay), then
/// applies the spell to the targets still alive, unless the caster is gone. The spell reuses it, its target list and
/// its routine for a later cast once it has ended, so casting makes nothing.
/// </summary>
internal sealed class SpellCast(Spell spell, Routine? routine) : IEnumerator
{
    private VehicleController? _caster;
    private Routine? _routine = routine;
    private int _step;

    public List<VehicleController> Targets { get; } = new(4);

    /// <summary>True while its routine runs (a cast whose caster went away ends with it).</summary>
    public bool IsBusy => _routine != null && _routine.IsRunning;

    public object? Current { get; private set; }

    public Routine Run(VehicleController caster)
    {
        _caster = caster;
        Reset();
        _routine = caster.RestartRoutine(_routine, this);
        if (!_routine.IsRunning) Release();
        return _routine;
    }

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                Current = spell.delay > 0f ? spell.Wait : null;
                return true;
            case 1:
                _step = 2;
                Current = null;
                var caster = _caster;
                if (caster != null && !caster.IsDestroyed)
                {
                    for (int i = 0; i < Targets.Count; i++)
                    {
                        var t = Targets[i];
                        if (t == null || t.IsDestroyed) continue;
                        spell.Apply(t);
                    }
                }
                Release();
                return false;
            default:
                return false;
        }
    }

    public void Reset()
    {
        _step = 0;
        Current = null;
    }

    // Drops the racers once done, so an ended cast holds none of them.
    private void Release()
    {
        _caster = null;
        Targets.Clear();
    }
}

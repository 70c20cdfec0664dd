using System.Globalization;
using Swapline.Engine;
using Swapline.Engine.Prefs;

namespace Swapline.Game.Profile;

public sealed partial class Savegame
{
    /// <summary>
    /// One int preference. Made with its key and default: reads the store (a value that does not parse, or lies
    /// below the floor, becomes the default) and writes the default when the key is missing. Every write of
    /// <see cref="Value"/> is stored at once and notifies, also when the value did not change.
    /// </summary>
    public sealed class IntValue
    {
        private readonly IPreferenceStore _store;
        private readonly int? _min;
        private int _value;

        public IntValue(IPreferenceStore store, string key, int defaultValue, int? min = null)
        {
            _store = store;
            this.key = key;
            _min = min;
            _value = StoredValues.ReadInt(store, key, defaultValue, out bool present);
            if (min is int floor && _value < floor)
            {
                Log.Warn($"Profile: '{key}' holds {_value.ToString(CultureInfo.InvariantCulture)}, below {floor.ToString(CultureInfo.InvariantCulture)}; using {defaultValue.ToString(CultureInfo.InvariantCulture)}.");
                _value = defaultValue;
                present = false;
            }
            if (!present) store.SetInt(key, _value);
        }

        public string key { get; }
        public event Action<int>? onValueChange;

        /// <summary>The cached value; a write below the floor stores the floor.</summary>
        public int Value
        {
            get => _value;
            set
            {
                if (_min is int floor && value < floor) value = floor;
                _value = value;
                _store.SetInt(key, value);
                onValueChange?.Invoke(value);
            }
        }

        public override string ToString() => _value.ToString(CultureInfo.InvariantCulture);
    }

    public sealed class FloatValue
    {
        private readonly IPreferenceStore _store;
        private float _value;

        public FloatValue(IPreferenceStore store, string key, float defaultValue)
        {
            _store = store;
            this.key = key;
            _value = StoredValues.ReadFloat(store, key, defaultValue, out bool present);
            if (!present) store.SetFloat(key, _value);
        }

        public string key { get; }
        public event Action<float>? onValueChange;

        /// <summary>The cached value; a value that is not a finite number is stored as 0.</summary>
        public float Value
        {
            get => _value;
            set
            {
                if (!float.IsFinite(value)) value = 0f;
                _value = value;
                _store.SetFloat(key, value);
                onValueChange?.Invoke(value);
            }
        }
    }

    public sealed class StringValue
    {
        private readonly IPreferenceStore _store;
        private string _value;

        public StringValue(IPreferenceStore store, string key, string defaultValue)
        {
            _store = store;
            this.key = key;
            _value = StoredValues.ReadString(store, key, defaultValue, out bool present);
            if (!present) store.SetString(key, _value);
        }

        public string key { get; }
        public event Action<string>? onValueChange;

        public string Value
        {
            get => _value;
            set
            {
                value ??= "";
                _value = value;
                _store.SetString(key, value);
                onValueChange?.Invoke(value);
            }
        }

        public override string ToString() => _value;
    }

    /// <summary>A bool stored as the int 1 or 0 (any non-zero reads as true).</summary>
    public sealed class BoolValue
    {
        private readonly IPreferenceStore _store;
        private bool _value;

        public BoolValue(IPreferenceStore store, string key, bool defaultValue)
        {
            _store = store;
            this.key = key;
            _value = StoredValues.ReadInt(store, key, defaultValue ? 1 : 0, out bool present) != 0;
            if (!present) store.SetInt(key, _value ? 1 : 0);
        }

        public string key { get; }
        public event Action<bool>? onValueChange;

        public bool Value
        {
            get => _value;
            set
            {
                _value = value;
                _store.SetInt(key, value ? 1 : 0);
                onValueChange?.Invoke(value);
            }
        }
    }
}

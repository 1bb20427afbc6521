using System.Collections;

namespace Bladewalk.Engine.Input;

/// <summary>The touches of the current frame in the order their fingers went down. A view over the
/// input state's own array: <c>foreach</c> over it (typed as <see cref="TouchList"/>) allocates nothing.</summary>
public sealed class TouchList : IReadOnlyList<Touch>
{
    private readonly InputState _owner;

    internal TouchList(InputState owner)
    {
        _owner = owner;
    }

    /// <inheritdoc />
    public int Count => _owner.TouchCount;

    /// <inheritdoc />
    public Touch this[int index] => _owner.GetTouch(index);

    /// <summary>Enumerates without allocating.</summary>
    public Enumerator GetEnumerator() => new(_owner);

    IEnumerator<Touch> IEnumerable<Touch>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Allocation-free enumerator of a <see cref="TouchList"/>.</summary>
    public struct Enumerator : IEnumerator<Touch>
    {
        private readonly InputState _owner;
        private int _index;

        internal Enumerator(InputState owner)
        {
            _owner = owner;
            _index = -1;
        }

        /// <inheritdoc />
        public readonly Touch Current => _owner.GetTouch(_index);

        readonly object IEnumerator.Current => Current;

        /// <inheritdoc />
        public bool MoveNext() => ++_index < _owner.TouchCount;

        /// <inheritdoc />
        public void Reset() => _index = -1;

        /// <inheritdoc />
        public readonly void Dispose()
        {
        }
    }
}

using System.Collections;

namespace Skulk.Game.Collectibles;

/// <summary>
/// The held effects of one resource, newest on top. A coin held for good is pushed once per coin as the same
/// processor, so runs of one processor are kept as a count: a character that takes thousands of coins keeps
/// one entry instead of an array that grows with every coin.
/// </summary>
public sealed class ProcessorStack : IEnumerable<CollectibleResourceProcessor>
{
    private Run[] runs = new Run[2];
    private int runCount;

    public int Count { get; private set; }

    public void Push(CollectibleResourceProcessor processor)
    {
        if (runCount > 0 && ReferenceEquals(runs[runCount - 1].Processor, processor)) runs[runCount - 1].Repeats++;
        else
        {
            if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
            runs[runCount++] = new Run { Processor = processor, Repeats = 1 };
        }
        Count++;
    }

    public CollectibleResourceProcessor Peek() =>
        runCount > 0 ? runs[runCount - 1].Processor : throw new InvalidOperationException("The stack is empty");

    public CollectibleResourceProcessor Pop()
    {
        if (runCount == 0) throw new InvalidOperationException("The stack is empty");
        ref var top = ref runs[runCount - 1];
        var processor = top.Processor;
        if (--top.Repeats == 0)
        {
            top = default;
            runCount--;
        }
        Count--;
        return processor;
    }

    /// <summary>Newest first, each processor as often as it was pushed.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<CollectibleResourceProcessor> IEnumerable<CollectibleResourceProcessor>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private struct Run
    {
        public CollectibleResourceProcessor Processor;
        public int Repeats;
    }

    public struct Enumerator : IEnumerator<CollectibleResourceProcessor>
    {
        private readonly ProcessorStack stack;
        private int run;
        private int left;

        internal Enumerator(ProcessorStack stack)
        {
            this.stack = stack;
            run = stack.runCount;
            left = 0;
        }

        public readonly CollectibleResourceProcessor Current => stack.runs[run].Processor;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (left > 1)
            {
                left--;
                return true;
            }
            if (run <= 0) return false;
            run--;
            left = stack.runs[run].Repeats;
            return true;
        }

        public void Reset()
        {
            run = stack.runCount;
            left = 0;
        }

        public readonly void Dispose() { }
    }
}

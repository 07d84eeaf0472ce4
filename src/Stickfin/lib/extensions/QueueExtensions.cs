namespace Stickfin.Lib;

public static class QueueExtensions
{
    /// <summary>Puts <paramref name="obj"/> at the front, so it is taken out next; the others keep their order.</summary>
    public static void EnqueueEnd<T>(this Queue<T> queue, T obj)
    {
        int others = queue.Count;
        queue.Enqueue(obj);
        for (int i = 0; i < others; i++) queue.Enqueue(queue.Dequeue());
    }
}

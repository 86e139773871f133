// Test classes run side by side; the window tests share one display, its keyboard focus and its
// pointer, so they all belong to the one collection below and run one at a time.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

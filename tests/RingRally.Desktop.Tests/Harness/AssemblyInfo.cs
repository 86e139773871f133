// The window tests share one display, its keyboard focus and its pointer: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

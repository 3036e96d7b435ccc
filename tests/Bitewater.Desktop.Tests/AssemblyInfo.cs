// Some tests open the window library's one window in this process (one GL context a process),
// so the desktop tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

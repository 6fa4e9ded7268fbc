// The game keeps a few class-wide instances (the motion shortcuts, the focus camera), so two
// game worlds must not run side by side in one test process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

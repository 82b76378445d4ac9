// Hosts set GameHost.Current, which some engine paths read; keep tests of one assembly sequential.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

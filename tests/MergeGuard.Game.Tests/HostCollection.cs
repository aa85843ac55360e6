[CollectionDefinition("Host", DisableParallelization = true)] public sealed class HostCollection { }
